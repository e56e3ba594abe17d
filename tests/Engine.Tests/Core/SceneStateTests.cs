/*
 * Shows that SceneState keeps one instance of a type per scene: Current follows the scene active
 * on the calling thread, and Of reads a given scene's instance.
 */
namespace PottyPaths.Engine.Tests.Core;

public class SceneStateTests
{
    sealed class Counters
    {
        public int Value;
    }

    [Fact]
    public void Each_scene_has_its_own_state_which_survives_its_scene_loads()
    {
        var first = TestScene.Create();
        SceneState<Counters>.Current.Value = 5;
        Scene.RegisterBuilder("state-test-level", _ => new GameObject("level"));
        // The load replaces the scene's content, yet the state belongs to the scene and stays.
        first.LoadSceneNow("state-test-level");
        Assert.Equal(5, SceneState<Counters>.Current.Value);

        var second = TestScene.Create();
        Assert.Equal(0, SceneState<Counters>.Current.Value);
        SceneState<Counters>.Current.Value = 9;

        first.MakeActive();
        Assert.Equal(5, SceneState<Counters>.Current.Value);
        Assert.Equal(9, SceneState<Counters>.Of(second).Value);
    }

    [Fact]
    public void A_thread_without_a_scene_gets_its_own()
    {
        TestScene.Create();
        SceneState<Counters>.Current.Value = 3;
        // Starts at -1 so that the 0 expected below can only come from the thread's own fresh
        // Counters.
        int seen = -1;
        var t = new Thread(() => { seen = SceneState<Counters>.Current.Value; SceneState<Counters>.Current.Value = 7; });
        t.Start();
        t.Join();
        Assert.Equal((0, 3), (seen, SceneState<Counters>.Current.Value));
    }
}
