// Connects to the service at the given address and prints what it learns, one line each.
import { io } from "socket.io-client";

const socket = io(process.argv[2], { path: "/v1/socket/", transports: ["websocket"], reconnection: false });
const next = (emitter, event) => new Promise((resolve) => emitter.once(event, resolve));
/**
 * Listening starts before the connection is awaited, because `once` hears only events emitted
 * after it is registered; a push arriving earlier would be lost.
 */
const stats = next(socket, "stats");
socket.on("connect_error", (failure) => console.log(`failed: ${failure.message}`));
socket.on("disconnect", (reason) => console.log(`disconnected: ${reason}`));

await next(socket, "connect");
const time = await socket.emitWithAck("time");
console.log(`time ${time.ack} ${!Number.isNaN(Date.parse(time.data))}`);
const view = await socket.emitWithAck("view", { page: "default", data: { id: null } });
console.log(`view ${typeof view}`);
console.log(`stats ${Array.isArray((await stats).data)}`);
// Pings are emitted by the manager, `socket.io`, and each wait registers a fresh one-time
// listener, so two separate pings must arrive.
await next(socket.io, "ping");
await next(socket.io, "ping");
console.log("pinged twice");
socket.disconnect();
