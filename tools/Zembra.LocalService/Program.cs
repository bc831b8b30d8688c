/*
 * Turns the command line into settings, starts the service host on them and waits until it shuts
 * down, returning 0. The listed kinds of failure become one line on standard error and exit code
 * 1; any other exception goes unhandled.
 */
using Microsoft.Data.Sqlite;
using Zembra.LocalService;
using Zembra.LocalService.Hosting;

// Options: --urls http://127.0.0.1:5180, --data <folder>, and any other setting by its name, such as --Seed 7.
try
{
    var options = new ConfigurationBuilder()
        .AddCommandLine(
            args,
            new Dictionary<string, string>
            {
                ["--urls"] = nameof(ServiceSettings.BaseUrl),
                ["--data"] = nameof(ServiceSettings.DataFolder),
            }
        )
        .Build();
    // An option that names no setting throws InvalidOperationException, caught below; with no
    // options at all Get returns null, so the defaults apply.
    var settings = options.Get<ServiceSettings>(binder => binder.ErrorOnUnknownConfiguration = true) ?? new();

    // The longest matching category prefix wins, so hosting messages stay silent even at Warning
    // and above.
    await using var host = await ServiceHost.StartAsync(
        settings,
        TimeProvider.System,
        logging =>
            logging
                .AddSimpleConsole()
                .AddFilter("Microsoft", LogLevel.Warning)
                .AddFilter("Microsoft.Extensions.Hosting", LogLevel.None)
    );
    // Port 0 is settled only at the start, so the address comes from the host, not the settings.
    Console.WriteLine($"The local service is listening on {host.Url}");
    await host.WaitForShutdownAsync();
    return 0;
}
catch (Exception failure)
    when (failure
            is ArgumentException
                or FormatException
                or InvalidOperationException
                or IOException
                or UnauthorizedAccessException
                or SqliteException
    )
{
    Console.Error.WriteLine($"The local service could not start: {failure.Message}");
    return 1;
}
