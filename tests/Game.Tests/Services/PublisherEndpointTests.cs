/*
 * Checks how the publisher's address is read from its two sources: a URL given as an option, and
 * the "publisher" section of a settings text. The URL route returns false with an error message
 * when it refuses, while the settings route always yields an endpoint, replacing what it cannot
 * use with defaults.
 */
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class PublisherEndpointTests
{
    /// <summary>
    /// The scheme decides the https flag and is then cut off along with a trailing slash. The port
    /// stays in the host, as do the brackets of an IPv6 address.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:18080", false, "127.0.0.1:18080")]
    [InlineData("https://127.0.0.1:9443/", true, "127.0.0.1:9443")]
    [InlineData("https://publisher.example.com", true, "publisher.example.com")]
    [InlineData("http://[::1]:8080", false, "[::1]:8080")]
    public void A_url_names_the_host_of_its_scheme(string url, bool https, string host)
    {
        Assert.True(PublisherEndpoint.TryParseUrl(url, out bool isHttps, out string got, out var error), error);
        Assert.Equal(https, isHttps);
        Assert.Equal(host, got);
    }

    // Anything that would let the option add a path, a query, a login or another scheme to the URLs built on the host.
    [Theory]
    [InlineData("127.0.0.1:18080")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("http://127.0.0.1/gss")]
    [InlineData("http://127.0.0.1/?m=login")]
    [InlineData("http://user:pw@127.0.0.1")]
    [InlineData("http://127.0.0.1#x")]
    [InlineData("")]
    public void Anything_but_a_bare_host_is_refused(string url)
    {
        Assert.False(PublisherEndpoint.TryParseUrl(url, out _, out _, out var error));
        // The message opens with the option's name, so whoever typed the URL can see which
        // argument was refused.
        Assert.StartsWith("--publisher-url", error);
    }

    [Fact]
    public void The_settings_give_hosts_and_a_fingerprint_and_anything_malformed_keeps_its_default()
    {
        var fine = PublisherEndpoint.Parse("""
            { "publisher": { "httpHost": "10.0.0.2:80", "httpsHost": "pub.example:443",
              "certificateSha256": "ab:cd:ef:01:23:45:67:89:ab:cd:ef:01:23:45:67:89:ab:cd:ef:01:23:45:67:89:ab:cd:ef:01:23:45:67:89" } }
            """, "test");
        // The fingerprint is normalised: 32 colon-separated pairs in lower case become 64
        // upper-case digits.
        Assert.Equal(new PublisherEndpoint("10.0.0.2:80", "pub.example:443", "ABCDEF0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF0123456789"), fine);

        using var log = new ThreadLog();
        // One fault per member: a path inside a host, a number where text is due, and a
        // fingerprint of 4 digits. Each falls back by itself and logs its own line, hence 3 below.
        var broken = PublisherEndpoint.Parse("""{ "publisher": { "httpHost": "evil/path?x=", "httpsHost": 7, "certificateSha256": "1234" } }""", "test");
        Assert.Equal(PublisherEndpoint.Defaults, broken);
        Assert.Equal(3, log.Lines.Count(l => l.Contains("test: publisher.", StringComparison.Ordinal)));

        Assert.Equal(PublisherEndpoint.Defaults, PublisherEndpoint.Parse("{ not json", "test"));
        Assert.Equal(PublisherEndpoint.Defaults, PublisherEndpoint.Parse("""{ "aes": {} }""", "test"));
    }

    [Fact]
    public void The_shipped_settings_point_at_the_local_service()
    {
        var shipped = PublisherEndpoint.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Settings", "services.json")), "services.json");
        // The file and the defaults in code must agree, so changing one means changing the other.
        Assert.Equal(PublisherEndpoint.Defaults, shipped);
    }
}
