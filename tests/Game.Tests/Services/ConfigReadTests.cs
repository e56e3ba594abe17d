/*
 * Pins how the configuration getters of MwUtils turn a JSON value into text, int, float, bool or
 * array, and when they give the caller's default instead. The tests put the value into a HeldTool,
 * start the facade and mostly signal readiness, then compare the results and the log lines left
 * behind. Those lines are part of the contract: a failed read names its key. The last tests cover
 * the switch that controls printing and the number format used in the lines.
 */
using System.Text.Json.Nodes;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class ConfigReadTests
{
    /// <summary>A facade whose tool holds { "k": value } and is ready.</summary>
    static ServiceScene With(string valueJson)
    {
        // The value is pasted in as raw JSON, so a string must bring its own quotes: "30" with
        // quotes is a JSON string, 30 without them a number.
        var tool = new HeldTool(ServiceScene.Config("{ \"k\": " + valueJson + " }"));
        var s = new ServiceScene(() => tool);
        s.StartFacade();
        tool.Ready();
        // Start-up writes lines of its own. Clearing them lets the tests count just the lines of
        // their reads.
        s.Lines.Clear();
        return s;
    }

    /// <summary>
    /// A null column means that this getter cannot use the value and returns its default. For 2.5
    /// the text is "2.5", the int read gives -7 and the float read 2.5. 2147483648 is one above the
    /// int limit, so only the float read takes it. "1" is a number but not a bool, and a leading
    /// space spoils " true".
    /// </summary>
    [Theory]
    // value as written in the configuration, text read, int read (default -7), float read (default -7), bool read (default false / true)
    [InlineData("\"30\"", "30", 30, 30f, null)]
    [InlineData("30", "30", 30, 30f, null)]
    [InlineData("-1", "-1", -1, -1f, null)]
    [InlineData("2.5", "2.5", null, 2.5f, null)]
    [InlineData("\"2.5\"", "2.5", null, 2.5f, null)]
    [InlineData("1e3", "1e3", null, 1000f, null)]
    [InlineData("2147483648", "2147483648", null, 2147483648f, null)]
    [InlineData("\"abc\"", "abc", null, null, null)]
    [InlineData("\"\"", "", null, null, null)]
    [InlineData("\"1,5\"", "1,5", null, null, null)]
    [InlineData("\"NaN\"", "NaN", null, null, null)]
    [InlineData("\"Infinity\"", "Infinity", null, null, null)]
    [InlineData("true", "True", null, null, true)]
    [InlineData("false", "False", null, null, false)]
    [InlineData("\"true\"", "true", null, null, true)]
    [InlineData("\"TRUE\"", "TRUE", null, null, true)]
    [InlineData("\"False\"", "False", null, null, false)]
    [InlineData("\"1\"", "1", 1, 1f, null)]
    [InlineData("1", "1", 1, 1f, null)]
    [InlineData("\" true\"", " true", null, null, null)]
    [InlineData("[1, 2]", "[1,2]", null, null, null)]
    [InlineData("{\"a\": 1}", "{\"a\":1}", null, null, null)]
    public void Every_getter_reads_the_values_text_and_falls_back_to_the_default_when_it_does_not_parse(
        string valueJson, string text, int? asInt, float? asFloat, bool? asBool)
    {
        using var s = With(valueJson);
        Assert.Equal(text, MwUtils.getConfigStrValue("k", "default"));
        Assert.Equal(asInt ?? -7, MwUtils.getConfigIntValue("k", -7));
        Assert.Equal(asFloat ?? -7f, MwUtils.getConfigFloatValue("k", -7f));
        // The bool is read with both defaults, because a single read could not tell a parsed value
        // from a default that happens to be equal.
        Assert.Equal(asBool ?? false, MwUtils.getConfigBooleanValue("k", false));
        Assert.Equal(asBool ?? true, MwUtils.getConfigBooleanValue("k", true));

        // One line for each read that fell back, naming the key; none for the rest.
        int fallbacks = (asInt == null ? 1 : 0) + (asFloat == null ? 1 : 0) + (asBool == null ? 2 : 0);
        // For "abc" the sum is 1 + 1 + 2 = 4, the bool counting twice because it is read twice.
        // For "30" it is 2, from the bool reads alone. The text read adds nothing, as it takes the
        // value in these cases.
        var lines = s.ServiceLines();
        Assert.Equal(fallbacks, lines.Count);
        Assert.All(lines, l => Assert.Contains("#key=k", l));
    }

    /// <summary>
    /// The "null" case has the key with a JSON null; the null case leaves the key out of the
    /// object. Both must look the same to the caller.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData(null)]
    public void A_missing_key_or_a_null_value_gives_the_default_with_the_missing_key_line(string? valueJson)
    {
        var tool = new HeldTool(ServiceScene.Config(valueJson == null ? "{}" : "{ \"k\": " + valueJson + " }"));
        using var s = new ServiceScene(() => tool);
        s.StartFacade();
        tool.Ready();
        s.Lines.Clear();
        Assert.Equal("d", MwUtils.getConfigStrValue("k", "d"));
        Assert.Equal(5, MwUtils.getConfigIntValue("k", 5));
        Assert.Equal(0.5f, MwUtils.getConfigFloatValue("k", 0.5f));
        Assert.True(MwUtils.getConfigBooleanValue("k", true));
        Assert.Null(MwUtils.getConfigJsonArryValue("k"));
        // Five reads give five equal lines, the array read included, although it has no default to
        // offer and returns null.
        Assert.Equal(Enumerable.Repeat("配置中没有k参数！", 5), s.ServiceLines());
    }

    [Fact]
    public void Before_readiness_the_tool_already_answers_for_the_keys_it_holds()
    {
        var tool = new HeldTool(ServiceScene.Config("""{ "auto_sign": "true" }"""));
        using var s = new ServiceScene(() => tool);
        s.StartFacade();
        // Ready has not been called on the tool, so the value read next comes from the tool's
        // configuration and not from the ready signal.
        Assert.False(MwUtils.commonIsInit);
        Assert.Equal("true", MwUtils.getConfigStrValue("auto_sign", ""));
    }

    /// <summary>
    /// A count of -1 marks values that are not arrays. The text "[]" in quotes is one of them: it
    /// is a string and is not parsed again. An empty array is a real result and differs from null.
    /// </summary>
    [Theory]
    [InlineData("""[{"location": 4, "show_banner_ad": false}]""", 1)]
    [InlineData("[]", 0)]
    [InlineData("\"[]\"", -1)]
    [InlineData("{}", -1)]
    [InlineData("3", -1)]
    public void The_json_getter_hands_back_an_array_the_caller_may_keep_or_the_empty_value(string valueJson, int count)
    {
        using var s = With(valueJson);
        var first = MwUtils.getConfigJsonArryValue("k");
        if (count < 0)
        {
            Assert.Null(first);
            Assert.Single(s.ServiceLines(), l => l.Contains("#want=array", StringComparison.Ordinal));
            return;
        }
        Assert.Equal(count, first!.Count);
        first.Add(JsonValue.Create(99)); // the caller's copy: the configuration does not change
        Assert.Equal(count, MwUtils.getConfigJsonArryValue("k")!.Count);
    }

    /// <summary>
    /// The Android target is used because there the switch decides whether a line is printed. The
    /// string "1" does not switch it on, in line with the bool reads above.
    /// </summary>
    [Theory]
    [InlineData("\"1\"", false)]
    [InlineData("\"true\"", true)]
    [InlineData("\"True\"", true)]
    [InlineData("true", true)]
    public void The_log_switch_is_read_once_ready_and_keeps_lines_on_the_phones(string value, bool printed)
    {
        var tool = new HeldTool(ServiceScene.Config("{ \"show_log_to_console\": " + value + " }"));
        using var s = new ServiceScene(() => tool, PlatUtils.RunTarget.Android);
        s.StartFacade();
        MwUtils.showLog("before");
        tool.Ready();
        // Cleared after readiness, so that "after" is judged by the switch value that has been
        // read by then.
        s.Lines.Clear();
        MwUtils.showLog("after");
        Assert.Equal(printed, s.ServiceLines().Contains("after"));
        Assert.Equal(printed, MwUtils.show_log_to_console);
    }

    [Fact]
    public void On_the_desktop_every_line_is_printed_whatever_the_switch_says()
    {
        var tool = new HeldTool(ServiceScene.Config("""{ "show_log_to_console": false }"""));
        using var s = new ServiceScene(() => tool);
        s.StartFacade();
        tool.Ready();
        MwUtils.showLog(42);
        Assert.Contains("42", s.ServiceLines());
    }

    [Fact]
    public void Numbers_in_service_lines_read_the_same_on_a_machine_that_writes_decimal_commas()
    {
        // German writes 2,5 for 2.5, so a line formatted with the machine's culture would fail
        // here. The old culture is put back in the finally block, since the setting would
        // otherwise reach later tests on the same thread.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            using var s = With("\"abc\"");
            MwUtils.showLog(2.5f);
            Assert.Equal(0.5f, MwUtils.getConfigFloatValue("k", 0.5f));
            // The first line comes from showLog and the second from the float getter falling back
            // on "abc", so both ways of writing a number are covered.
            Assert.Equal("2.5", s.ServiceLines()[0]);
            Assert.EndsWith("#default=0.5", s.ServiceLines()[1]);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
