using System.Diagnostics;
using Strikeline.Release;

namespace Strikeline.Release.Tests;

public sealed class VersionTests
{
    [Theory]
    [InlineData("1.2.0", true)]
    [InlineData("0.9.0", true)]
    [InlineData("1.2.0-rc.1", true)]
    [InlineData("9.8.7-ci", true)]
    [InlineData("1.2", false)]
    [InlineData("../x", false)]
    [InlineData("1.2.0;rm", false)]
    [InlineData("1.2.0/../../x", false)]
    [InlineData("1.2.0-", false)]
    [InlineData("1.2.0-rc..1", false)]
    [InlineData("01.2.0", false)]
    [InlineData("1.2.0 ", false)]
    [InlineData("", false)]
    public void Only_a_release_number_with_an_optional_dotted_tag_is_a_version(string version, bool valid) =>
        Assert.Equal(valid, ReleaseVersion.IsValid(version));

    [Theory]
    [InlineData("1.2")]
    [InlineData("../x")]
    [InlineData("1.2.0;rm")]
    public void Release_script_refuses_a_bad_version_before_building(string version)
    {
        if (OperatingSystem.IsWindows()) return;
        var start = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(ReleaseFixture.RepositoryRoot(), "release.sh"));
        start.ArgumentList.Add(version);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("is not a release version", error, StringComparison.Ordinal);
    }
}
