/*
 * Runs the service from the command line until it is told to stop. Bad options end with exit code
 * 2 and a failed start with 1, both explained on standard error; a normal stop gives 0.
 */
using PottyPaths.PublisherService;

var o = ServiceOptions.Parse(args, out var error);
if (o is null)
{
    Console.Error.WriteLine("publisher: " + error);
    Console.Error.WriteLine(ServiceOptions.Usage);
    return 2;
}

void Log(string line) => Console.Out.WriteLine(line);

RunningService service;
try
{
    service = await PublisherApp.StartAsync(o, Log);
}
catch (Exception e)
{
    Console.Error.WriteLine($"publisher: could not start: {e.GetType().Name}: {e.Message}");
    return 1;
}

// The ports are read from the running service and not from the options, because a requested port 0
// is replaced by a free one at start. Leaving this block disposes the service.
await using (service)
{
    Log($"publisher: storage {service.Store.Kind} ({service.Store.Where})");
    Log($"publisher: http port {service.HttpPort}");
    Log($"publisher: https port {service.HttpsPort}");
    Log($"publisher: certificate sha256 {service.Fingerprint}");
    Log($"publisher: funnel page http://127.0.0.1:{service.HttpPort}/");
    Log("publisher: play against it with");
    Log($"  ./run-game.sh --platform android --publisher-url http://127.0.0.1:{service.HttpPort}");
    Log($"  ./run-game.sh --platform wechat --publisher-url https://127.0.0.1:{service.HttpsPort} --publisher-cert-sha256 {service.Fingerprint}");
    Log("publisher: ready (Ctrl+C stops)");
    await service.WaitForShutdownAsync();
}
return 0;
