/*
 * Plays the line levels found by their description files and compares what happens with what the
 * descriptions promise. For each level PlayHint draws the stored hint lines and expects a single
 * win, while PlayWrong draws the description's wrong paths and expects either a refusal or a
 * single loss. Each run has a LineGame of its own, so no state passes between them. Mismatches are
 * gathered and reported together after the table is printed; a second test checks the shipped
 * levels against their descriptions through LevelForgeCheck.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.LevelForge;
using Xunit.Abstractions;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>
/// Every shipped line level, played headless through the real pointer: its hint wins, and a
/// plausible wrong solution of its description does not. Prints the level table.
/// </summary>
public class LevelCheckTests(ITestOutputHelper output)
{
    sealed record Shipped(int number, LevelSpec spec);

    static List<Shipped> ShippedLevels()
    {
        var repo = LevelForge.Program.FindRepo() ?? throw new InvalidOperationException("no repository above the test folder");
        return LevelForge.Program.SpecFiles(repo)
            .Select(f => new Shipped(f.number, LevelSpec.Parse(File.ReadAllText(f.file), f.file)))
            .ToList();
    }

    [Fact]
    public void Every_level_is_won_by_its_hint_and_not_by_its_wrong_solution()
    {
        var levels = ShippedLevels();
        Assert.NotEmpty(levels);
        // Collected instead of asserted at once, so one bad level hides neither the others nor the
        // table. A missing prefab does stop the run, since there is nothing to play.
        var problems = new List<string>();
        var table = new StringBuilder();
        table.AppendLine("| level | origin | characters | features | idea | hint wins after (s) | wrong solution |");
        table.AppendLine("|---|---|---|---|---|---|---|");

        foreach (var (number, spec) in levels)
        {
            Assert.True(Resources.Exists<Prefab>(Const.pvpLevelResPathBefore + number), $"Level{number} has a description but no prefab");
            var (won, seconds, hintProblem) = PlayHint(number, spec);
            if (!won) problems.Add($"Level{number}: hint: {hintProblem}");
            var (wrongOk, wrongProblem) = PlayWrong(number, spec);
            if (!wrongOk) problems.Add($"Level{number}: wrong solution: {wrongProblem}");
            // The invariant culture keeps a decimal point in the seconds whatever the machine's
            // language.
            table.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {number} | {spec.origin} | {spec.players.Count} | {Features(spec)} | {spec.idea} | {(won ? seconds.ToString("0.0", CultureInfo.InvariantCulture) : "NO WIN")} | {spec.wrongIdea} ({spec.wrongOutcome}{(wrongOk ? "" : ": NOT AS SAID")}) |"));
        }
        output.WriteLine(table.ToString());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Draws every hint; true with the seconds from the first press to the winning GameOver.</summary>
    static (bool, float, string) PlayHint(int number, LevelSpec spec)
    {
        using var game = new LineGame();
        game.Start(number);
        // Passing true includes inactive objects, so hint lines that are switched off are found as
        // well.
        var hints = game.Level.transform.Find("teachLines")!.gameObject.GetComponentsInChildren<TeachLine>(true);
        if (hints.Length != spec.players.Count) return (false, 0, $"{hints.Length} hint lines for {spec.players.Count} characters");
        // Taken before drawing, so the time spent on the strokes is part of the reported seconds.
        float start = game.Now;
        foreach (var h in hints) game.Draw(h.points);
        // Checked before waiting, so a refused hint is reported as such and not as a level that
        // never ends.
        if (game.Control.finishCharacterCount != spec.players.Count)
            return (false, 0, $"only {game.Control.finishCharacterCount} of {spec.players.Count} hint paths were accepted");
        int before = game.GameOvers.Count;
        if (!game.RunUntilOver(40)) return (false, 0, "no end within 40 s");
        float seconds = game.Now - start;
        // Five more seconds after the win: a second result would make the list differ from [true]
        // and fail the level.
        game.Host.Step(5 * 60);
        if (!game.GameOvers.SequenceEqual([true])) return (false, seconds, "ended " + string.Join(", ", game.GameOvers.Select(w => w ? "won" : "lost")));
        return (true, seconds, "");
    }

    static (bool, string) PlayWrong(int number, LevelSpec spec)
    {
        using var game = new LineGame();
        game.Start(number);
        foreach (var path in spec.WrongPaths()) game.Draw(path.Select(p => new Vector2(p[0], p[1])).ToList());
        // Input is closed once the walk has begun, so canOperation still being true after the last
        // stroke means that at least one path was not accepted.
        bool walking = !game.Control.canOperation;
        // The return value is ignored because a rejected solution is expected to run the whole 40
        // seconds without an end; GameOvers decides below.
        game.RunUntilOver(40);
        game.Host.Step(3 * 60);
        if (spec.wrongOutcome == "rejected")
        {
            if (walking) return (false, "every path was accepted");
            return game.GameOvers.Count == 0 ? (true, "") : (false, "the level ended anyway");
        }
        if (!walking) return (false, "a path was refused, so nobody walked");
        // Only one loss and nothing else passes; a win, a second result or no end at all is
        // described in the message.
        return game.GameOvers.SequenceEqual([false]) ? (true, "") : (false, "ended " + (game.GameOvers.Count == 0 ? "never" : string.Join(", ", game.GameOvers.Select(w => w ? "won" : "lost"))));
    }

    static string Features(LevelSpec s)
    {
        var f = new List<string>();
        // Zero adds nothing, one gives the bare word and more give the number: 0, 1 and 3 walls
        // become nothing, "obstacle" and "3 obstacles".
        void Count(int n, string what, string many) { if (n > 0) f.Add(n == 1 ? what : $"{n} {many}"); }
        // Toilets are listed one by one in order, such as "M+W toilets"; any kind not named in the
        // switch comes out as "Wb".
        f.Add(string.Join("+", s.toilets.Select(t => t.kind switch
        {
            "man" => "M", "woman" => "W", "common" => "C", "manBowl" => "Mb", _ => "Wb",
        })) + " toilets");
        Count(s.walls.Count, "obstacle", "obstacles");
        Count(s.doors.Count, "door", "doors");
        Count(s.switches.Count, "switch", "switches");
        Count(s.cars.Count, "car", "cars");
        Count(s.bees.Count, "bee", "bees");
        Count(s.enemies.Count, "enemy", "enemies");
        return string.Join(", ", f);
    }

    [Fact]
    public void The_shipped_levels_are_what_their_descriptions_make()
    {
        var (code, printed) = LevelForgeCheck.Once;
        // The printed output serves as the failure message, so a non-zero code shows its reason in
        // the test result.
        Assert.True(code == 0, printed);
    }
}
