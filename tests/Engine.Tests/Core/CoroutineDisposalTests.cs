using System.Collections;

namespace PottyPaths.Engine.Tests.Core;

/// <summary>A routine that ends early still runs its finally blocks, so what it held is released.</summary>
public class CoroutineDisposalTests
{
    public sealed class Holder : Component
    {
        public readonly List<string> Journal = new();

        public IEnumerator Outer()
        {
            try
            {
                Journal.Add("outer");
                yield return Inner();
                Journal.Add("outer went on");
            }
            finally { Journal.Add("outer released"); }
        }

        IEnumerator Inner()
        {
            try
            {
                Journal.Add("inner");
                while (true) yield return null;
            }
            finally { Journal.Add("inner released"); }
        }
    }

    public static TheoryData<string> Endings => new() { "destroy object", "destroy component", "switch off", "stop by coroutine", "stop by routine", "stop all", "load scene" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_abandoned_routine_releases_inner_then_outer_once_and_never_goes_on(string ending)
    {
        var scene = TestScene.Create();
        var h = new GameObject("h").AddComponent<Holder>();
        var routine = h.Outer();
        var co = h.StartCoroutine(routine);
        scene.Step(3);
        Assert.Equal(["outer", "inner"], h.Journal);

        switch (ending)
        {
            case "destroy object": EngineObject.Destroy(h.gameObject); break;
            case "destroy component": EngineObject.Destroy(h); break;
            case "switch off": h.gameObject.SetActive(false); break;
            case "stop by coroutine": h.StopCoroutine(co); break;
            case "stop by routine": h.StopCoroutine(routine); break;
            case "stop all": h.StopAllCoroutines(); break;
            case "load scene":
                Scene.RegisterBuilder("empty-for-disposal", _ => { });
                scene.LoadScene("empty-for-disposal");
                break;
        }
        scene.Step(5);

        Assert.Equal(["outer", "inner", "inner released", "outer released"], h.Journal);
        Assert.True(co.isDone);
    }

    [Fact]
    public void A_routine_that_ends_by_itself_releases_once_and_a_failing_one_releases_its_parent()
    {
        var scene = TestScene.Create();
        scene.RethrowCallbackErrors = false;
        var go = new GameObject("h");
        var h = go.AddComponent<Holder>();
        var journal = new List<string>();
        h.StartCoroutine(Ends(journal));
        h.StartCoroutine(FailsInside(journal));
        scene.Step(4);
        Assert.Equal(["ends released", "failing parent released"], journal);

        static IEnumerator Ends(List<string> j)
        {
            try { yield return null; }
            finally { j.Add("ends released"); }
        }

        static IEnumerator FailsInside(List<string> j)
        {
            try { yield return Throws(); }
            finally { j.Add("failing parent released"); }
        }

        static IEnumerator Throws()
        {
            yield return null;
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }
}
