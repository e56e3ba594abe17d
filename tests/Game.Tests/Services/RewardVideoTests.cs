/*
 * Checks the path of a reward video's answer, from the result text that Android sends to the
 * callback that asked for the video. A test leaves a callback with showReardVideoAd, then plays
 * Android's part by passing text to rewardVideoAdCallBack, and counts what the callback heard.
 * Record installs an agent that only notes requests, so the test decides when the answer comes;
 * without it the debug agent answers at once. Fixed cases cover the parser's rules, and a seeded
 * generator covers malformed input.
 */
using System.Text;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class RewardVideoTests
{
    /// <summary>Counts the answers a callback hears.</summary>
    sealed class Answers
    {
        public int Successes;
        public readonly List<string> Failures = new();
        public int Total => Successes + Failures.Count;
        /// <summary>
        /// Callbacks made from one Answers share its counters, so a wrong second answer shows up in
        /// Total.
        /// </summary>
        public RewardVideoCallBack Callback() => new(() => Successes++, m => Failures.Add(m));
    }

    /// <summary>
    /// Only code 1, as a number or as text, is a reward. Any other whole number is a failure
    /// carrying msg, or empty text when msg is missing. Codes that are not a 32-bit whole number,
    /// such as 1.0 or 99999999999, count as unreadable. A null failure in a row means none is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("""{"code":1,"msg":"ok"}""", 1, null)]
    [InlineData("""{"code":"1","msg":"ok"}""", 1, null)]
    [InlineData("""{"code":0,"msg":"closed early"}""", 0, "closed early")]
    [InlineData("""{"code":-3,"msg":"no fill"}""", 0, "no fill")]
    [InlineData("""{"code":2}""", 0, "")]
    [InlineData("""{"code":1}""", 1, null)]
    // Unreadable answers still end the request, as a failure the screen can show.
    [InlineData("""not json""", 0, RewardVideoResult.UnreadableMessage)]
    [InlineData("""{"msg":"no code"}""", 0, RewardVideoResult.UnreadableMessage)]
    [InlineData("""{"code":1.0,"msg":"x"}""", 0, RewardVideoResult.UnreadableMessage)]
    [InlineData("""{"code":"one","msg":"x"}""", 0, RewardVideoResult.UnreadableMessage)]
    [InlineData("""{"code":99999999999,"msg":"x"}""", 0, RewardVideoResult.UnreadableMessage)]
    [InlineData("""{"code":true,"msg":"x"}""", 0, RewardVideoResult.UnreadableMessage)]
    [InlineData("""[1,"ok"]""", 0, RewardVideoResult.UnreadableMessage)]
    [InlineData("", 0, RewardVideoResult.UnreadableMessage)]
    [InlineData(null, 0, RewardVideoResult.UnreadableMessage)]
    public void The_waiting_callback_hears_exactly_one_answer_to_an_android_result(string? result, int successes, string? failure)
    {
        using var s = new AdStage();
        s.Record();
        var a = new Answers();
        s.Ads.showReardVideoAd(a.Callback());
        s.Ads.rewardVideoAdCallBack(result);
        Assert.Equal(successes, a.Successes);
        Assert.Equal(failure == null ? Array.Empty<string>() : new[] { failure }, a.Failures);
        // The callback is let go once answered, which is why the repeated result below reaches
        // nobody.
        Assert.Null(s.Ads.WaitingVideo);

        s.Ads.rewardVideoAdCallBack("""{"code":1,"msg":"again"}""");   // nobody waits now: only logged
        Assert.Equal(1, a.Total);
    }

    [Fact]
    public void Only_the_latest_callback_hears_the_answer_and_a_request_without_one_leaves_it_waiting()
    {
        using var s = new AdStage();
        var agent = s.Record();
        var first = new Answers();
        var second = new Answers();
        s.Ads.showReardVideoAd(first.Callback());
        s.Ads.showReardVideoAd(second.Callback());
        // A request with no callback still goes to the agent, which is why 3 are counted, but it
        // does not replace the one already waiting.
        s.Ads.showReardVideoAd(null);
        Assert.Equal(3, agent.Count("video"));
        Assert.Null(agent.LastVideoCallback);

        s.Ads.rewardVideoAdCallBack("""{"code":1,"msg":""}""");
        Assert.Equal(0, first.Total);
        Assert.Equal(1, second.Successes);
    }

    [Fact]
    public void A_callback_may_ask_for_the_next_video_while_it_is_answered()
    {
        using var s = new AdStage();
        s.Record();
        var next = new Answers();
        // This works only if the waiting callback is released before it is called. Were it cleared
        // afterwards, the one set from inside would be lost and "second" never heard.
        s.Ads.showReardVideoAd(new RewardVideoCallBack(() => s.Ads.showReardVideoAd(next.Callback()), _ => { }));
        s.Ads.rewardVideoAdCallBack("""{"code":1,"msg":""}""");
        Assert.Equal(0, next.Total);
        s.Ads.rewardVideoAdCallBack("""{"code":0,"msg":"second"}""");
        Assert.Equal(new[] { "second" }, next.Failures);
    }

    [Fact]
    public void The_debug_agent_pays_at_once()
    {
        using var s = new AdStage();
        var a = new Answers();
        s.Ads.showReardVideoAd(a.Callback());
        Assert.Equal(1, a.Successes);
        s.Ads.showReardVideoAd(null);   // the automatic video of the result screen: nothing to pay
    }

    /// <summary>
    /// Thousands of generated Android results: well-formed ones, ones with members missing or of
    /// the wrong kind, truncated and byte-damaged ones, deep nesting, lone surrogates. None may
    /// throw, and each waiting callback hears at most one answer, and exactly one for any result.
    /// </summary>
    [Fact]
    public void Generated_android_results_never_throw_and_answer_a_callback_at_most_once()
    {
        using var s = new AdStage();
        s.Record();
        // The fixed seed makes every run produce the same cases, so a failing case number can be
        // found again. Adding or reordering random draws changes them all.
        var random = new Random(20261225);
        int rewarded = 0, unreadable = 0;
        for (int i = 0; i < 5000; i++)
        {
            string message = Generate(random);
            var a = new Answers();
            s.Ads.showReardVideoAd(a.Callback());
            // The parser's own verdict is the yardstick here: the loop proves that delivery agrees
            // with it, while the fixed rows above prove the verdict itself.
            var parsed = RewardVideoResult.Parse(message);
            s.Ads.rewardVideoAdCallBack(message);
            // Delivered twice on purpose; the total must still be 1.
            s.Ads.rewardVideoAdCallBack(message);
            Assert.True(a.Total == 1, $"case {i}: {a.Total} answers to {message}");
            Assert.Equal(parsed.IsReward ? 1 : 0, a.Successes);
            if (parsed.IsReward) rewarded++;
            if (!parsed.Readable) unreadable++;
        }
        // The generator reaches both sides of the parser.
        Assert.InRange(rewarded, 200, 4800);
        // Without these bounds the loop could pass on a generator that made only good or only bad
        // texts.
        Assert.InRange(unreadable, 200, 4800);
    }

    /// <summary>
    /// Mixes accepted forms with near misses: 2147483648 is one above the largest int, and 01 is
    /// not valid JSON.
    /// </summary>
    static readonly string[] CodeForms = { "1", "0", "-1", "\"1\"", "\"0\"", "1.0", "1e0", "true", "null", "\"\"", "2147483648", "[1]", "{}", "\" 1\"", "01" };
    static readonly string[] MsgForms = { "\"ok\"", "\"\"", "1", "null", "\"激励视频\"", "\"\\ud800\"", "{\"a\":1}", "[]" };

    static string Generate(Random r)
    {
        var sb = new StringBuilder("{");
        var members = new List<string>();
        if (r.Next(6) != 0) members.Add("\"code\":" + CodeForms[r.Next(CodeForms.Length)]);
        if (r.Next(4) != 0) members.Add("\"msg\":" + MsgForms[r.Next(MsgForms.Length)]);
        if (r.Next(5) == 0) members.Add("\"extra\":" + CodeForms[r.Next(CodeForms.Length)]);
        if (r.Next(10) == 0) members.Add("\"code\":" + CodeForms[r.Next(CodeForms.Length)]); // repeated member
        // Sorting by random keys shuffles the members, so a repeated code may come before or after
        // the first one.
        foreach (var m in members.OrderBy(_ => r.Next())) sb.Append(m).Append(',');
        // Drops the last comma. With no members there is none, and the cut would take the opening
        // brace instead.
        if (members.Count > 0) sb.Length--;
        sb.Append('}');
        string text = sb.ToString();
        // Cases 4 to 7 fall to the default, so about half of the texts stay undamaged.
        switch (r.Next(8))
        {
            // The length runs from 0 to the full text, so both an empty and an uncut result can
            // occur.
            case 0: return text[..r.Next(text.Length + 1)];                           // cut short
            case 1:
            {
                var chars = text.ToCharArray();                                      // one character damaged
                chars[r.Next(chars.Length)] = (char)r.Next(0, 0xFFFF);
                return new string(chars);
            }
            // Adds 1 to 199 brackets and closes none, so the text is malformed even with a single
            // one.
            case 2: return new string('[', r.Next(1, 200)) + text;                    // nested too deep
            case 3: return "\uD800" + text;                                          // not valid UTF-16
            default: return text;
        }
    }
}
