using System.Globalization;
using PottyPaths.PublisherLoad;
using Xunit.Abstractions;

namespace PottyPaths.PublisherService.Tests;

/// <summary>
/// Thousands of simulated players at once: nothing may fail and every acknowledged row must be
/// stored. The speed is printed, not asserted. PUBLISHER_LOAD_PLAYERS sets the number of players.
/// 128 at a time is more than PostgreSQL's default 100 connections: the service must queue, not fail.
/// </summary>
[Collection(LoadCollection.Name)]
public class LoadTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [MemberData(nameof(GssTests.Backends), MemberType = typeof(GssTests))]
    public async Task Concurrent_players_lose_no_request_and_no_row(string backend)
    {
        int players = int.TryParse(Environment.GetEnvironmentVariable("PUBLISHER_LOAD_PLAYERS"),
            NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 2000;
        await using var t = await TestService.StartAsync(backend);
        var f = await LoadRun.RunAsync(t.Svc, players, concurrency: 128, budget: TimeSpan.FromMinutes(1));
        output.WriteLine(f.ToString());
        Assert.True(f.Players > 0, "no player ran");
        Assert.Equal(0, f.Errors);
        Assert.Equal(f.RowsExpected, f.RowsFound);
        Assert.Equal(f.Players * (2L + 2 * LoadRun.LevelsPerPlayer), f.RowsExpected);
    }
}

/// <summary>The two load runs one after the other, so they do not measure each other.</summary>
[CollectionDefinition(Name)]
public class LoadCollection
{
    public const string Name = "load";
}
