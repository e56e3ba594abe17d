using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using PottyPaths.Engine;
using PottyPaths.Game.Tests.Shell;
using PottyPaths.LevelCheck;
using PottyPaths.LevelForge;
using Xunit.Abstractions;

namespace PottyPaths.Game.Tests.Adventure;

/// <summary>
/// Every shipped adventure level, played headless through the real pointer: its recorded swipe
/// wins, and so does every swipe near it (moved across itself and turned a little, as a finger
/// would); a tap that cuts nothing loses, and so does the plausible wrong swipe of its description.
/// Prints the level table.
/// </summary>
public class LevelCheckTests(ITestOutputHelper output)
{
    /// <summary>How far a player's swipe may stray from the recorded one and still win: across and turned.</summary>
    static readonly float[] Across = [-0.3f, -0.2f, -0.1f, 0, 0.1f, 0.2f, 0.3f];
    static readonly float[] Turns = [-3f, 0, 3f];
    /// <summary>The recorded swipe made later, by frame counts that fall on every phase of the 0.02 s physics
    /// step and of the level's moving parts: the win must not hang on the moment of the swipe.</summary>
    static readonly int[] LaterFrames = [1, 2, 23, 71];
    /// <summary>A piece slower than this (units a second) has come to rest.</summary>
    const float RestingSpeed = 0.05f;
    const float StageHalfWidth = 13.5f, StageHalfHeight = 24f;

    sealed record Row(int number, PveLevelSpec spec, AdventureDriving.Outcome win, int nearWins, int nearCount,
        int laterWins, (float left, float right) leeway, AdventureDriving.Outcome wrong, AdventureDriving.Outcome tap, List<string> problems);

    /// <summary>How far (units, in steps of 0.1 up to 3) the swipe can be moved across itself each way and still win: a
    /// measure of how exact the level asks the player to be.</summary>
    static (float left, float right) Leeway(int number, PveLevelSpec spec, Vector2 from, Vector2 to)
    {
        float Side(int sign)
        {
            for (int k = 1; k <= 30; k++)
            {
                var (a, b) = AdventureDriving.Nudge(from, to, sign * 0.1f * k, 0);
                if (!Play(number, spec, a, b).won) return 0.1f * (k - 1);
            }
            return 3f;
        }
        return (Side(-1), Side(1));
    }

    static List<(int number, PveLevelSpec spec)> ShippedLevels()
    {
        var repo = LevelForge.Program.FindRepo() ?? throw new InvalidOperationException("no repository above the test folder");
        return LevelForge.Program.PveSpecs(repo);
    }

    [Fact]
    public void Every_level_is_won_by_its_swipe_and_the_swipes_near_it_and_lost_by_a_tap_and_its_wrong_swipe()
    {
        var levels = ShippedLevels();
        Assert.NotEmpty(levels);
        var rows = new ConcurrentBag<Row>();
        // Each level plays in a game of its own on its own thread: nothing is shared between them.
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            l => rows.Add(Check(l.number, l.spec)));

        var table = new StringBuilder();
        table.AppendLine("| level | origin | idea | won (s after the swipe) | fastest piece at the walk (units/s) | nearby swipes that win | later swipes that win | leeway across (units) | wrong swipe | loss: wrong swipe / tap |");
        table.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows.OrderBy(r => r.number))
            table.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.number} | {r.spec.origin} | {r.spec.idea} | {(r.win.won ? r.win.seconds.ToString("0.0", CultureInfo.InvariantCulture) : "NO WIN")} | {r.win.pieceSpeedAtWalk:0.000} | {r.nearWins} of {r.nearCount} | {r.laterWins} of {LaterFrames.Length} | {r.leeway.left:0.0} / {r.leeway.right:0.0} | {r.spec.wrongIdea} | {Loss(r.wrong)} / {Loss(r.tap)} |"));
        output.WriteLine(table.ToString());
        var problems = rows.OrderBy(r => r.number).SelectMany(r => r.problems.Select(p => $"Level{r.number}: {p}")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static Row Check(int number, PveLevelSpec spec)
    {
        var problems = new List<string>();
        if (!Resources.Exists<Prefab>(Const.pveLevelResPathBefore + number)) problems.Add("a description but no prefab");
        var from = new Vector2(spec.swipe[0][0], spec.swipe[0][1]);
        var to = new Vector2(spec.swipe[1][0], spec.swipe[1][1]);

        var win = Play(number, spec, from, to);
        if (!win.won) problems.Add("its swipe " + Says(win));
        else
        {
            // The walk starts on settled ground, and the win happens where the player can see it.
            if (!(win.pieceSpeedAtWalk <= RestingSpeed))
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"a piece still moves at {win.pieceSpeedAtWalk:0.00} units/s when the walk starts"));
            if (MathF.Abs(win.endAt.X) > StageHalfWidth || MathF.Abs(win.endAt.Y) > StageHalfHeight)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"it is won off the screen, at ({win.endAt.X:0.0}, {win.endAt.Y:0.0})"));
        }

        int nearWins = 0, nearCount = 0;
        foreach (float across in Across)
            foreach (float turn in Turns)
            {
                if (across == 0 && turn == 0) continue;
                nearCount++;
                var (a, b) = AdventureDriving.Nudge(from, to, across, turn);
                var near = Play(number, spec, a, b);
                if (near.won) nearWins++;
                else problems.Add(string.Create(CultureInfo.InvariantCulture, $"the swipe moved {across} across and turned {turn}° {Says(near)}"));
            }

        int laterWins = 0;
        foreach (int frames in LaterFrames)
        {
            var later = Play(number, spec, from, to, laterFrames: frames);
            if (later.won) laterWins++;
            else problems.Add($"its swipe made {frames} frames later {Says(later)}");
        }

        // A tap: press and release on one spot, where the swipe starts, off everything of the level.
        var tap = Play(number, spec, from, from);
        if (!(tap.ended && !tap.won)) problems.Add("a tap " + Says(tap));
        // On the wheel's level the mistake to catch is forgetting the wheel: the wrong swipe leaves it where it is.
        var wrong = Play(number, spec, new Vector2(spec.wrong[0][0], spec.wrong[0][1]), new Vector2(spec.wrong[1][0], spec.wrong[1][1]), dragWheel: false);
        if (!(wrong.ended && !wrong.won)) problems.Add("its wrong swipe " + Says(wrong));
        else if (Loss(wrong) != spec.wrongLoss) problems.Add($"its wrong swipe lost by \"{Loss(wrong)}\", not \"{spec.wrongLoss}\" as described");
        return new Row(number, spec, win, nearWins, nearCount, laterWins, Leeway(number, spec, from, to), wrong, tap, problems);
    }

    static string Says(AdventureDriving.Outcome o) => !o.ended ? "never ended the level" : o.won ? "won" : "lost";

    static string Loss(AdventureDriving.Outcome o) => !o.ended ? "never ended" : o.won ? "won" : AdventureDriving.Says(o.loss);

    static AdventureDriving.Outcome Play(int number, PveLevelSpec spec, Vector2 from, Vector2 to, bool dragWheel = true, int laterFrames = 0)
    {
        using var g = StartedGame();
        return AdventureDriving.Play(g.Host, number, from, to, dragWheel ? spec.wheelTo : null, laterFrames);
    }

    /// <summary>A game past its loading screen, with no sign-in screen to come over the level.</summary>
    static GameFixture StartedGame()
    {
        var g = new GameFixture(s => s.SetInt(Const.HasSignDays, 7));
        g.Host.Step(20);   // past the loading screen
        return g;
    }

    /// <summary>A level's own prop is part of its solution: without it the recorded swipe loses.</summary>
    [Theory]
    [InlineData(4, "GameObjects/zhangAis/tanHuang")]         // the step is too high to walk up
    [InlineData(5, "GameObjects/zhangAis/pveSwitch/switch")] // the red block never comes down
    [InlineData(8, "GameObjects/zhangAis/key")]              // the bar stays
    public void Without_its_prop_the_recorded_swipe_loses(int number, string prop)
    {
        var spec = ShippedLevels().Single(l => l.number == number).spec;
        using var g = StartedGame();
        var outcome = AdventureDriving.Play(g.Host, number, new Vector2(spec.swipe[0][0], spec.swipe[0][1]),
            new Vector2(spec.swipe[1][0], spec.swipe[1][1]), spec.wheelTo,
            beforeSwipe: level => (level.transform.Find(prop) ?? throw new InvalidOperationException($"no {prop}")).gameObject.SetActive(false));
        Assert.True(outcome.ended && !outcome.won, $"Level{number} without {prop}: {Says(outcome)}");
    }

    /// <summary>The paid hint puts the wheel at the left end of its rail; from there the recorded swipe wins too.</summary>
    [Fact]
    public void The_wheel_level_is_won_with_the_wheel_where_the_hint_puts_it()
    {
        var (number, spec) = ShippedLevels().Single(l => l.spec.origin == PvEGameControl.WheelLevel);
        using var g = StartedGame();
        var outcome = AdventureDriving.Play(g.Host, number, new Vector2(spec.swipe[0][0], spec.swipe[0][1]),
            new Vector2(spec.swipe[1][0], spec.swipe[1][1]),
            beforeSwipe: level => level.transform.Find(AdventureDriving.WheelPath)!.position = new Vector3(-11.52f, -3, 0));
        Assert.True(outcome.won, $"Level{number} with the wheel at the hint's place: {Says(outcome)}");
    }

    [Fact]
    public void The_shipped_levels_are_what_their_descriptions_make()
    {
        var (code, printed) = LevelForgeCheck.Once;
        Assert.True(code == 0, printed);
    }
}
