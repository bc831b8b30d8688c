// A Socket.IO server for the client's tests. It prints its port, then one line for each thing it hears.
// Reporting certain pages over "view" makes it misbehave. It ends when its input does.
import { createServer } from "node:http";
import { Server } from "socket.io";

const http = createServer();
const io = new Server(http, { path: "/v1/socket/", pingInterval: 300, pingTimeout: 2000 });

const tricks = {
  // Two pushes, because the first acknowledgement id is 0, which is easily mistaken for none.
  ask: (socket) => {
    for (const eventId of ["e1", "e2"])
      socket.emit("match", { eventId, status: "PLAYED" }, (answer) => console.log(`${eventId} ${answer}`));
  },
  large: (socket) => socket.emit("notifs", { title: "Привет 🎲".repeat(5000) }),
  garbage: (socket) => {
    socket.emit("notifs", "not a record");
    socket.emit("notifs");
    socket.emit("notifs", { title: "x".repeat(1_100_000) });
    socket.conn.write('2["notifs",{"title":"trunc');
    socket.emit("notifs", { title: "sound" });
  },
  drop: (socket) => socket.conn.transport.socket.terminate(),
  close: (socket) => socket.conn.close(),
  kick: (socket) => socket.disconnect(),
  freeze: (socket) => {
    socket.conn.transport.send = () => {};
    socket.conn.transport.close = () => {};
  },
};

io.on("connection", (socket) => {
  console.log(`connected ${socket.handshake.headers.cookie}`);
  socket.on("disconnect", (reason) => reason === "client namespace disconnect" && console.log("left"));
  socket.on("time", (answer) => answer({ ack: true, error: null, data: "2026-03-14T12:00:00.000Z" }));
  socket.on("match", (request, answer) => answer({ ack: true, error: null, echo: request.data.shotNumber }));
  socket.on("conversation", (request) => console.log(`seen ${request.data.conversationId}`));
  socket.on("view", (request) => tricks[request.page](socket));
});

http.listen(0, "127.0.0.1", () => console.log(http.address().port));
process.stdin.on("end", () => process.exit()).resume();
