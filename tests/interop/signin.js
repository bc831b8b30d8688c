// Signs up, then signs in twice with one proof, over plain HTTP. The requests, already signed, come as JSON
// arguments after the service's address. Prints the code and first error of each answer, one line each.
const [address, signUp, signIn] = process.argv.slice(2);

const post = async (path, body) => {
  const reply = await fetch(new URL(path, address), {
    method: "POST",
    headers: { "Content-Type": "application/json" },
    body,
  });
  const envelope = await reply.json();
  console.log(`${envelope.code} ${envelope.error?.[0] ?? "none"} ${reply.headers.has("set-cookie")}`);
};

await post("v1/api/app/auth/signup", signUp);
await post("v1/api/app/auth", signIn);
await post("v1/api/app/auth", signIn);
