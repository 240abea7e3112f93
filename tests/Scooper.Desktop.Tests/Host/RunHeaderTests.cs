using Scooper.Desktop.Cli;
using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.Host;

public sealed class RunHeaderTests
{
    [Theory]
    [InlineData("--headless", "--headless")]
    [InlineData("https://stats.example.org/v1/", "https://stats.example.org/v1/")]
    [InlineData("https://stats.example.org/v1?key=s3cret", "https://stats.example.org/v1?...")]
    [InlineData("https://user:s3cret@stats.example.org:8443/v1", "https://stats.example.org:8443/v1")]
    [InlineData("--analytics-url=http://user:s3cret@stats.example.org/?token=x", "--analytics-url=http://stats.example.org/?...")]
    [InlineData("httpfoo", "httpfoo")]
    public void Web_addresses_lose_their_credentials_and_queries_in_the_log(string argument, string logged) =>
        Assert.Equal(logged, RunHeader.WithoutSecrets(argument));

    [Fact]
    public void The_header_names_the_options_as_given_with_secrets_left_out_and_arguments_with_spaces_quoted()
    {
        var lines = RunHeader.Lines(new LaunchOptions
        {
            Arguments = ["--headless", "--data-dir", "/tmp/my games", "--analytics-url", "https://a:b@example.org/x?k=1"],
            Headless = true,
            Seed = 5,
        });

        Assert.Equal("Options: --headless --data-dir '/tmp/my games' --analytics-url https://example.org/x?...", lines[1]);
        Assert.Equal("Seed: 5", lines[2]);
        Assert.DoesNotContain(lines, line => line.Contains("b@", StringComparison.Ordinal) || line.Contains("k=1", StringComparison.Ordinal));
    }
}
