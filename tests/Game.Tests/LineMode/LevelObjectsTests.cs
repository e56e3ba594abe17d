/*
 * Starts small levels built around one kind of moving or reacting object and compares its state
 * with expected values at chosen times. Doors and enemies are set off by characters walking drawn
 * paths, while cars and bees move from the level start. The origin number handed to Enemies or
 * Movers selects which motion applies, and some origins have none. Timed checks measure from a
 * moment noted in game time and step the host frame by frame, so within a test they have to run in
 * ascending order.
 */
using System.Numerics;
using PottyPaths.Engine;
using static PottyPaths.Game.Tests.LineMode.TestLevels;

namespace PottyPaths.Game.Tests.LineMode;

/// <summary>Things of a level that act: switches and doors, enemies released from their areas, cars and bees.</summary>
public class LevelObjectsTests
{
    /// <summary>
    /// Drops Z, so positions are compared in the plane of the play area only.
    /// </summary>
    static Vector2 Flat(GameObject o) => new(o.transform.position.X, o.transform.position.Y);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_walked_over_opens_its_door_for_whoever_comes_later(bool overTheSwitch)
    {
        using var game = new LineGame();
        game.Start(Door);
        var door = game.Find("zhangAis/Doors/door_1");
        var woman = game.Find("players/player_2_woman");
        // The two-point path crosses the switch; the extra point at (-10, -4) leads the man round
        // it to the same toilet.
        game.Draw(overTheSwitch ? [PairMan, PairManToilet] : [PairMan, new(-10, -4), PairManToilet]);
        game.Draw([PairWoman, PairWomanToilet]);   // straight through the door

        Assert.True(game.Host.StepUntil(() => game.Control.gameHasEnd, 20 * 60) >= 0);
        // An open door is an inactive object. With the door shut the woman is the one switched off
        // at the end, and the level is lost.
        Assert.Equal(!overTheSwitch, door.activeSelf);
        Assert.Equal(overTheSwitch, woman.activeSelf);
        Assert.True(game.RunUntilOver(5));
        Assert.Equal([overTheSwitch], game.GameOvers);
    }

    /// <summary>
    /// Each row gives the level's origin, the enemy, where it must end up and its travel time; 0
    /// seconds marks an enemy that must not move, so its target is its home.
    /// </summary>
    [Theory]
    [InlineData(11, "red", -0.76f, -1.43f, 8f)]
    [InlineData(31, "red", -0.3f, -0.9f, 8f)]
    [InlineData(32, "red", -5.18f, 2.81f, 6f)]
    [InlineData(8, "red", 0.3f, 10.67f, 8f)]    // a row for any enemy of the level
    [InlineData(12, "red", 8f, -6f, 0f)]        // no row: the enemy stays at home
    [InlineData(33, "red", 8f, -6f, 0f)]        // a row for another name only
    public void Walking_into_an_enemy_area_sends_its_enemy_by_the_levels_row(int origin, string name, float x, float y, float seconds)
    {
        using var game = new LineGame();
        game.Start(Enemies(origin));
        var enemy = game.Find("zhangAis/" + name);
        var area = game.Find("enemyAreas/" + name);
        var other = game.Find("zhangAis/blue");
        var otherHome = Flat(other);
        var skeleton = enemy.GetComponent<SkeletonAnimation>()!;
        game.Draw([new(-7, -9), new(-7, 9)]);   // straight up through the red area

        // The area switches itself off when the character walks in, which marks the start of the
        // enemy's travel.
        Assert.True(game.Host.StepUntil(() => !area.activeSelf, 10 * 60) >= 0);
        float entered = game.Now;
        game.Host.Step(1);
        // "yidong" plays while the enemy travels and "daiji" while it stands; an enemy without a
        // row has no travel to check.
        if (seconds > 0) Assert.Equal("yidong", skeleton.AnimationName);
        // Waits just past the arrival: 8 seconds become 8.05, and 0 becomes 1.05 so that an
        // unwanted movement would have time to show.
        game.Host.StepUntil(() => game.Now - entered >= MathF.Max(seconds, 1) + 0.05f, 20 * 60);
        Assert.True(Vector2.Distance(new(x, y), Flat(enemy)) < 0.01f, $"enemy at {Flat(enemy)}");
        Assert.Equal("daiji", skeleton.AnimationName);
        Assert.Equal(otherHome, Flat(other));
        Assert.True(game.RunUntilOver(15));
        Assert.Equal([true], game.GameOvers);
    }

    [Fact]
    public void Enemies_move_only_in_the_line_mode()
    {
        using var game = new LineGame();
        game.Start(Enemies(11));
        var enemy = game.Find("zhangAis/red");
        var home = Flat(enemy);
        // The mode is changed after a normal line start, so the level and its enemy are in place
        // and the mode alone can hold the enemy back.
        game.G.Game.curGameMode = GameMode.pve;
        game.Control.PlayMonestAni("red");
        game.Host.Step(60);
        Assert.Equal(home, Flat(enemy));
    }

    const string CarsAt = "\"cars\": [ { \"name\": \"car\", \"art\": \"car_red\", \"at\": [-4, 6] }, { \"name\": \"car2\", \"art\": \"car_blue\", \"at\": [4, -3] } ]";

    /// <summary>Each car drives to its row's target (two coordinates taken from where it stands) with the default
    /// ease, in the row's time, and starts over when it gets there.</summary>
    [Theory]
    [InlineData(26, "car", -4f, 4f, 12f)]
    [InlineData(29, "car", -4f, -81.6f, 14f)]
    [InlineData(36, "car", -4f, -30f, 12f)]
    [InlineData(40, "car", -33f, 6f, 11f)]
    [InlineData(44, "car", 23.5f, 6f, 12f)]
    [InlineData(44, "car2", -23.1f, -3f, 12f)]
    public void Cars_of_their_levels_drive_endlessly_from_the_start(int origin, string name, float x, float y, float seconds)
    {
        using var game = new LineGame();
        game.Start(Movers(origin, CarsAt));
        var car = game.Find("zhangAis/" + name);
        // Repeats the positions in CarsAt; both have to change together.
        var start = new Vector2(name == "car" ? -4 : 4, name == "car" ? 6 : -3);
        var target = new Vector2(x, y);
        float began = game.Now - 1 / 60f;   // started in the frame the level was shown

        game.Host.StepUntil(() => game.Now - began >= seconds / 2 - 1e-4f, 30 * 60);
        // Out-quad gives 1 - (1 - 0.5)² = 0.75. For origin 26 the car goes from (-4, 6) to (-4,
        // 4), so after 6 of its 12 seconds it should be at (-4, 4.5), within 5% of the distance.
        var halfway = Vector2.Lerp(start, target, 0.75f);   // out-quad at half time
        Assert.True(Vector2.Distance(halfway, Flat(car)) < 0.05f * Vector2.Distance(start, target), $"{name} at {Flat(car)}, expected {halfway}");
        game.Host.StepUntil(() => game.Now - began >= seconds + 0.5f, 30 * 60);
        // Half a second into the next round the car is still near its start, whereas one that had
        // stopped at the target would be the full distance away.
        Assert.True(Vector2.Distance(start, Flat(car)) < Vector2.Distance(start, target) / 2, "started over");
    }

    [Fact]
    public void Levels_without_a_row_and_the_adventure_mode_start_no_motion()
    {
        using var game = new LineGame();
        game.Start(Movers(27, CarsAt));
        var car = game.Find("zhangAis/car");
        game.Host.Step(120);
        Assert.Equal(new Vector2(-4, 6), Flat(car));

        game.Control.clearGame();
        game.Start(Movers(44, CarsAt));
        // The second start builds a new level, so the car has to be looked up again.
        car = game.Find("zhangAis/car");
        game.G.Game.curGameMode = GameMode.pve;
        game.Control.clearGame();   // the line start's own cars stop; a start in the adventure mode adds none
        game.Control.PlayLevStartAni();
        // Noted only after the motions were cleared and the start called again, since the car may
        // already have moved during the line start.
        var at = Flat(car);
        game.Host.Step(120);
        Assert.Equal(at, Flat(car));
    }

    [Fact]
    public void The_bee_of_level_60_flies_down_turns_flies_up_turns_and_comes_home_over_and_over()
    {
        using var game = new LineGame();
        game.Start(Movers(60, "\"bees\": [ { \"name\": \"miFeng\", \"art\": \"miFeng\", \"at\": [0, 0], \"rotation\": 180 } ]"));
        var bee = game.Find("zhangAis/miFeng").transform;
        float began = game.Now - 1 / 60f;
        // Times count from the start of the motion, not from the last call. The small allowance
        // keeps float rounding from costing an extra frame.
        void At(float t) => game.Host.StepUntil(() => game.Now - began >= t - 1e-4f, 60 * 60);

        // One round lasts 32 seconds: 8 down to -8.69, 16 up to 12.82 and 8 back to 0. The checks
        // fall just after each leg, and 23.9 and 24.1 enclose the upper turn. Positions are
        // compared to one decimal.
        At(8.05f);
        Assert.Equal(-8.69f, bee.localPosition.Y, 1);
        Assert.Equal(0f, Tool.GetInspectorRotaAngle(bee).Z);
        At(23.9f);
        Assert.Equal(0f, Tool.GetInspectorRotaAngle(bee).Z);
        At(24.1f);
        Assert.Equal(12.82f, bee.localPosition.Y, 1);
        Assert.Equal(180f, Tool.GetInspectorRotaAngle(bee).Z);
        At(32.05f);
        Assert.Equal(0f, bee.localPosition.Y, 1);
        At(40.05f);   // the second round
        Assert.Equal(-8.69f, bee.localPosition.Y, 1);
        Assert.Equal(0f, Tool.GetInspectorRotaAngle(bee).Z);
    }

    [Fact]
    public void The_three_bees_of_level_70_fly_out_turn_fly_on_and_snap_home()
    {
        using var game = new LineGame();
        game.Start(Movers(70, """
            "bees": [ { "name": "miFeng1", "art": "miFeng", "at": [-10.8, 9.7], "rotation": -135 },
                      { "name": "miFeng2", "art": "miFeng", "at": [11.2, 9.9], "rotation": 135 },
                      { "name": "miFeng3", "art": "miFeng", "at": [0.1, -12.1] } ]
            """));
        var bees = new[] { "miFeng1", "miFeng2", "miFeng3" }.Select(n => game.Find("zhangAis/" + n).transform).ToArray();
        var homes = bees.Select(b => b.localPosition).ToArray();
        // The distance below is three-dimensional, so the second bee's Z of 1 has to be reached
        // too.
        var leg1 = new Vector3[] { new(-2.1f, 1, 0), new(2.4f, 1.1f, 1), new(0.1f, -4.2f, 0) };
        // Angles after the first and the second leg; the second set equals the rotations the bees
        // start with.
        float[] turn1 = [45, -45, 180], turn2 = [-135, 135, 0];
        float began = game.Now - 1 / 60f;
        void At(float t) => game.Host.StepUntil(() => game.Now - began >= t - 1e-4f, 60 * 60);

        At(12.05f);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(leg1[i], bees[i].localPosition) < 0.05f, $"bee {i + 1} at {bees[i].localPosition}");
            Assert.Equal(turn1[i], Tool.GetInspectorRotaAngle(bees[i]).Z);
        }
        At(24.05f);
        for (int i = 0; i < 3; i++) Assert.Equal(turn2[i], Tool.GetInspectorRotaAngle(bees[i]).Z);
        // By now the bees must be back home, only 0.2 seconds after the second 12-second leg,
        // which leaves no time for a flight back.
        At(24.2f);
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(homes[i], bees[i].localPosition) < 0.05f, $"bee {i + 1} home");
    }
}
