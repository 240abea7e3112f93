using Scooper.Engine.Net;

namespace Scooper.Engine.Tests.Net;

public sealed class HttpAddressTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/api/v1")]
    [InlineData("http://127.0.0.1:5000/", "http://127.0.0.1:5000/api/v1")]
    [InlineData("HTTPS://Stats.Example.org/base/", "https://stats.example.org/base/api/v1")]
    [InlineData("https://stats.example.org:443", "https://stats.example.org/api/v1")]
    public void A_service_address_takes_request_paths_after_its_host_port_or_path(string text, string joined)
    {
        Assert.True(HttpAddress.TryParse(text, out var address, out string problem), problem);
        Assert.Equal(joined, address.Join("/api/v1"));
    }

    [Theory]
    [InlineData("ftp://stats.example.org", "is not an absolute http or https address")]
    [InlineData("stats.example.org:80", "is not an absolute http or https address")]
    [InlineData("/srv/stats", "is not an absolute http or https address")]
    [InlineData("", "is not an absolute http or https address")]
    [InlineData("http://stats.example.org/?game=1", "has a query or fragment")]
    [InlineData("http://stats.example.org/#top", "has a query or fragment")]
    public void Anything_else_is_refused_with_the_reason(string text, string reason)
    {
        Assert.False(HttpAddress.TryParse(text, out var address, out string problem));
        Assert.Null(address);
        Assert.StartsWith($"'{text}' {reason}", problem);
    }
}
