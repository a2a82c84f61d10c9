/*
 * Hosts the service in this process over a temporary data folder, drives it with concurrent
 * simulated clients and prints a latency table. Each Client task loops through rounds of Call,
 * which sends one compressed request and records its time. The clients share the HttpClient, the
 * latency lists, the failure counter and the time-limit token, so these must be set up before the
 * first client starts. Afterwards the service is shut down before its folder is deleted. The exit
 * code is 0 without failures, 1 with some and 2 for an unknown option.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using IronLine.Service;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

// Load check of the service: many simulated game clients upload session logs and buy diamonds at once against a copy
// of the service started here on loopback (127.0.0.1, a free port). Bounded in requests and in time; prints requests per
// second and latency percentiles per action.
//
//   dotnet run --project bench/IronLine.ServiceBench -c Release -- [--clients 64] [--rounds 40] [--seconds 60] [--database "Host=…"]

int clients = 64, rounds = 40, seconds = 60;
string database = "";
// Arguments are read as name and value pairs, so the index moves by two and the condition
// guarantees that args[i + 1] exists.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        // Numbers out of range are pulled to the nearest bound, not refused: 0 clients becomes 1
        // and 1000 becomes 512.
        case "--clients": clients = Math.Clamp(int.Parse(args[i + 1]), 1, 512); break;
        case "--rounds": rounds = Math.Clamp(int.Parse(args[i + 1]), 1, 10_000); break;
        case "--seconds": seconds = Math.Clamp(int.Parse(args[i + 1]), 1, 600); break;
        case "--database": database = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

string dataDir = Directory.CreateTempSubdirectory("ironline-servicebench-").FullName;
// Port 0 lets the system pick a free port, so the real address is known only after StartAsync and
// is read back from the server's features below.
var serviceArgs = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", dataDir };
if (database.Length > 0) { serviceArgs.Add("--database"); serviceArgs.Add(database); }
// Information-level logs for each request would add their own cost to the measured latencies.
var app = ServiceApp.Build(serviceArgs.ToArray(), b => b.Logging.SetMinimumLevel(LogLevel.Warning));
await app.StartAsync();
string origin = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
var uri = new Uri(origin);
if (!System.Net.IPAddress.IsLoopback(System.Net.IPAddress.Parse(uri.Host))) throw new InvalidOperationException("the bench only talks to loopback");
Console.WriteLine($"service on {origin}, storage {(ServiceOptions.IsPostgres(database) ? "PostgreSQL" : "SQLite")}; {clients} clients x {rounds} rounds, at most {seconds} s");

// A client awaits one call at a time, so one connection per client means no request waits for a
// free connection and has that wait counted as latency.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = uri, Timeout = TimeSpan.FromSeconds(30) };
var latencies = new Dictionary<string, List<double>>();
// The lists are all created before any client runs, so the tasks only read the dictionary and need
// to lock just the list they add to.
foreach (var a in new[] { "Report.Upload", "Report.Alive", "Order.GetList", "Order.CreateOrder", "Order.SandboxPay", "Order.GetPayResult" }) latencies[a] = [];
int failures = 0;
using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));

// Returns the reply's "P" member, or null after counting a failure. The latency is recorded before
// the reply is judged, so failed replies count in the percentiles too.
async Task<JsonNode?> Call(string action, JsonObject p, List<double> sink)
{
    var body = Deflate(new JsonObject { ["P"] = p }.ToJsonString());
    var content = new ByteArrayContent(body);
    content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
    content.Headers.TryAddWithoutValidation("Content-Encoding", "deflate");
    // The clock starts after the body is built and compressed and stops once the reply text is
    // read, so neither JSON work nor compression here is timed.
    long start = Stopwatch.GetTimestamp();
    // The action name becomes the path: "Order.GetList" is posted to /api/order/getlist.
    using var response = await http.PostAsync("/api/" + action.ToLowerInvariant().Replace('.', '/'), content, stop.Token);
    string text = await response.Content.ReadAsStringAsync(stop.Token);
    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    lock (sink) sink.Add(ms);
    var doc = JsonNode.Parse(text) as JsonObject;
    if (!response.IsSuccessStatusCode || doc is null || doc["E"] is not null)
    {
        Interlocked.Increment(ref failures);
        return null;
    }
    return doc["P"];
}

async Task Client(int n)
{
    string udid = $"bench-{n:d4}-{Guid.NewGuid():N}";
    long t = 1766656800;
    try
    {
        for (int round = 0; round < rounds && !stop.IsCancellationRequested; round++)
        {
            // A full event file: an open entry, a login and 48 more entries of later sessions.
            string sid = Guid.NewGuid().ToString("N");
            var logs = new JsonArray(new JsonObject { ["type"] = "open", ["sid"] = sid, ["time"] = t, ["uid"] = udid },
                new JsonObject { ["type"] = "login", ["time"] = t, ["sid"] = sid, ["uid"] = udid, ["name"] = "none" });
            // Even entries close the current session, odd ones open the next and make it current.
            // After 48 entries the last opened session is still open, and it is the one
            // Report.Alive names below.
            for (int e = 0; e < 48; e++)
            {
                string next = Guid.NewGuid().ToString("N");
                logs.Add(new JsonObject { ["type"] = e % 2 == 0 ? "close" : "open", ["sid"] = e % 2 == 0 ? sid : next, ["time"] = t + e, ["uid"] = udid });
                if (e % 2 == 1) sid = next;
            }
            // The entries reach at most t + 47, so a step of 100 keeps the times of successive
            // rounds from overlapping.
            t += 100;
            await Call("Report.Upload", new JsonObject
            {
                ["logs"] = logs, ["time"] = t, ["appId"] = "ironline", ["pkgType"] = "desktop", ["pkgVersion"] = "1", ["udid"] = udid,
                ["info"] = new JsonObject { ["os"] = "Linux" },
            }, latencies["Report.Upload"]);
            await Call("Report.Alive", new JsonObject { ["sessionId"] = sid }, latencies["Report.Alive"]);

            var player = new JsonObject { ["appId"] = "ironline", ["pkgType"] = "desktop", ["udid"] = udid, ["uid"] = udid };
            // A JsonNode can have only one parent, and Call puts its argument inside a new object,
            // so player is cloned for each request.
            await Call("Order.GetList", (JsonObject)player.DeepClone(), latencies["Order.GetList"]);
            // The id cycles through 1 to 6: round 0 orders 1, round 5 orders 6 and round 6 orders
            // 1 again.
            var order = await Call("Order.CreateOrder", Merge(player, new JsonObject { ["id"] = 1 + round % 6, ["count"] = 1, ["payType"] = "sandbox" }), latencies["Order.CreateOrder"]);
            // Without an order id there is nothing to pay or acknowledge, so the rest of the round
            // is skipped.
            if (order?["orderId"]?.GetValue<string>() is not { } orderId) continue;
            await Call("Order.SandboxPay", Merge(player, new JsonObject { ["orderId"] = orderId }), latencies["Order.SandboxPay"]);
            await Call("Order.GetPayResult", (JsonObject)player.DeepClone(), latencies["Order.GetPayResult"]);
            await Call("Order.GetPayResult", Merge(player, new JsonObject { ["ack"] = new JsonArray(orderId) }), latencies["Order.GetPayResult"]);
        }
    }
    catch (OperationCanceledException) { }
}

var clock = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, clients).Select(Client));
double wall = clock.Elapsed.TotalSeconds;

int total = latencies.Values.Sum(l => l.Count);
Console.WriteLine($"{total} requests in {wall:F1} s: {total / wall:F0} requests/s, {failures} failed{(stop.IsCancellationRequested ? " (time limit reached)" : "")}");
Console.WriteLine("| Action | Requests | p50 ms | p99 ms |");
Console.WriteLine("|---|---:|---:|---:|");
var all = new List<double>();
foreach (var (action, list) in latencies)
{
    // The overall percentiles come from the pooled times, since percentiles of separate actions
    // cannot be averaged into one.
    all.AddRange(list);
    Console.WriteLine($"| {action} | {list.Count} | {Percentile(list, 0.50):F1} | {Percentile(list, 0.99):F1} |");
}
Console.WriteLine($"| all | {all.Count} | {Percentile(all, 0.50):F1} | {Percentile(all, 0.99):F1} |");

await app.StopAsync();
await app.DisposeAsync();
// Pooled SQLite connections keep their database files open, which can block the deletion below, so
// the pools are emptied first.
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
try { Directory.Delete(dataDir, true); } catch (IOException) { }
return failures == 0 ? 0 : 1;

// Both sides are cloned, so the inputs stay reusable and keep their parents; where a key is in
// both, the value from b wins.
static JsonObject Merge(JsonObject a, JsonObject b)
{
    var o = (JsonObject)a.DeepClone();
    foreach (var (k, v) in b) o[k] = v?.DeepClone();
    return o;
}

// Nearest-rank percentile over a sorted copy. With 10 values, 0.50 gives index ceil(5) - 1 = 4,
// the fifth smallest, and 0.99 gives ceil(9.9) - 1 = 9, the largest. An empty list gives 0.
static double Percentile(List<double> values, double q)
{
    if (values.Count == 0) return 0;
    var sorted = values.ToArray();
    Array.Sort(sorted);
    return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}

// The inner using must end before ToArray, because disposing the DeflateStream writes the last
// compressed block; leaveOpen keeps the buffer usable after that.
static byte[] Deflate(string text)
{
    using var buffer = new MemoryStream();
    using (var d = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) d.Write(Encoding.UTF8.GetBytes(text));
    return buffer.ToArray();
}
