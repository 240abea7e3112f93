using Scooper.Engine.Platform;

namespace Scooper.Engine.Tests.Platform;

public sealed class BuildStampTests
{
    [Theory]
    [InlineData("0.1.0+228a0a35cf0c27af7d713e4daa74094a8474f7b8", "0.1.0", "228a0a3")]
    [InlineData("1.2.3+abc", "1.2.3", "abc")]
    [InlineData("0.1.0", "0.1.0", BuildStamp.UnknownCommit)]
    [InlineData("0.1.0+", "0.1.0", BuildStamp.UnknownCommit)]
    public void The_informational_version_splits_into_version_and_short_commit(string informational, string version, string commit)
    {
        Assert.Equal(new BuildStamp(version, commit), BuildStamp.Parse(informational));
    }
}
