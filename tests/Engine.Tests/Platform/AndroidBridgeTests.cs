/*
 * Calls static methods on named Android classes through a bridge that answers from a table of C#
 * delegates, and checks results, failures and the per-thread override. The last test covers
 * something separate: how a quit request stops the headless host.
 */
namespace PottyPaths.Engine.Tests.Platform;

public class AndroidBridgeTests
{
    /// <summary>
    /// The sum entry unboxes its arguments as int, so callers must pass exactly two ints.
    /// </summary>
    static RegisteredAndroidBridge Bridge() => new RegisteredAndroidBridge().Register(
        new AndroidMethodTable("com.example.Native")
            .Method("answer", _ => "42")
            .Method("sum", args => (int)args[0]! + (int)args[1]!)
            .Method("nothing", _ => { }));

    [Fact]
    public void Static_methods_are_called_by_name_with_their_arguments()
    {
        var handle = Bridge().Open("com.example.Native");
        Assert.Equal("42", handle.CallStatic<string>("answer"));
        Assert.Equal(5, handle.CallStatic<int>("sum", 2, 3));
        handle.CallStatic("nothing");
        // A method registered without a result gives null when a value is asked for.
        Assert.Null(handle.CallStatic<string>("nothing"));
    }

    [Theory]
    [InlineData("com.example.Other", null)]
    [InlineData("com.example.Native", "missing")]
    public void A_missing_class_or_method_throws_as_on_the_phone(string className, string? method)
    {
        var bridge = Bridge();
        // A null method marks the row where the class itself is unknown: Open must throw already,
        // before any call.
        if (method == null)
        {
            var e = Assert.Throws<AndroidClassNotFoundException>(() => bridge.Open(className));
            Assert.Contains(className, e.Message);
        }
        else Assert.Throws<AndroidMethodNotFoundException>(() => bridge.Open(className).CallStatic(method));
    }

    [Fact]
    public void A_result_of_another_type_is_refused()
    {
        var handle = Bridge().Open("com.example.Native");
        // The entry returns the text "42", which must not be parsed into a number.
        Assert.Throws<InvalidCastException>(() => handle.CallStatic<int>("answer"));
    }

    [Fact]
    public void The_bridge_is_per_thread_in_tests_and_none_means_no_class()
    {
        using (AndroidBridge.UseForThisThread(Bridge()))
            Assert.Equal("42", AndroidBridge.Open("com.example.Native").CallStatic<string>("answer"));
        // With null installed, even the class opened just above is not found.
        using (AndroidBridge.UseForThisThread(null))
            Assert.Throws<AndroidClassNotFoundException>(() => AndroidBridge.Open("com.example.Native"));
    }

    [Fact]
    public void A_quit_stops_the_headless_host_after_the_frame()
    {
        var host = new HeadlessHost(new Scene("quit"));
        host.Step(3);
        Application.Quit();
        Assert.True(host.Scene.QuitRequested);
        host.Step(10);
        // The quit comes between two calls to Step, so none of the ten further frames runs and the
        // count stays at 3.
        Assert.Equal(3, host.Scene.Clock.frameCount);
    }
}
