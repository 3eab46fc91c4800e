/*
 * Checks which strings count as a release version, both in ReleaseVersion and in the release.sh
 * script. The script tests run it with bash and read its exit code and output; on Windows they
 * return at once. The last one puts a stub in place of dotnet, so that the arguments the script
 * passes on can be read without building anything.
 */
using System.Diagnostics;
using Strikeline.Release;

namespace Strikeline.Release.Tests;

public sealed class VersionTests
{
    /// <summary>
    /// The version becomes part of archive and folder names, so slashes and shell characters must
    /// be refused. Close misses count too: a leading zero, a trailing space, an empty tag and an
    /// empty part within a tag.
    /// </summary>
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

        // Exit code 2 together with the message tells a refused version from a script that failed
        // in some other way.
        Assert.Equal(2, process.ExitCode);
        Assert.Contains("is not a release version", error, StringComparison.Ordinal);
    }

    // A CDPATH that holds a folder of the same name must not send the archives there, nor garble the path.
    [Fact]
    public void Release_script_hands_the_packer_the_out_folder_beside_where_it_is_run()
    {
        if (OperatingSystem.IsWindows()) return;
        string root = Directory.CreateTempSubdirectory("strikeline-script-").FullName;
        try
        {
            string work = Path.Combine(root, "work"), bin = Path.Combine(root, "bin"), elsewhere = Path.Combine(root, "elsewhere");
            Directory.CreateDirectory(work);
            Directory.CreateDirectory(bin);
            // With CDPATH set, bash's cd looks for a relative "out" there first, and prints the
            // folder it chose, which would end up in a path captured from that output.
            Directory.CreateDirectory(Path.Combine(elsewhere, "out"));
            // Stands in for the SDK: shows what the script hands on instead of packing.
            File.WriteAllText(Path.Combine(bin, "dotnet"), "#!/bin/sh\nprintf '%s\\n' \"$@\"\n");
            // Without execute permission the search through PATH would pass over the stub.
            File.SetUnixFileMode(Path.Combine(bin, "dotnet"), (UnixFileMode)ArchiveEntry.ExecutableMode);

            var start = new ProcessStartInfo("bash") { WorkingDirectory = work, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string arg in new[] { Path.Combine(ReleaseFixture.RepositoryRoot(), "release.sh"), "1.2.0", "--out", "out" }) start.ArgumentList.Add(arg);
            // The stub's folder comes first so that it wins over an installed dotnet; the other
            // two supply the ordinary tools.
            start.Environment["PATH"] = bin + ":/usr/bin:/bin";
            start.Environment["CDPATH"] = elsewhere;
            using var process = Process.Start(start)!;
            string[] handed = process.StandardOutput.ReadToEnd().Split('\n');
            string error = process.StandardError.ReadToEnd();
            process.WaitForExit();

            Assert.True(process.ExitCode == 0, error);
            // The stub prints one argument to a line, so the line after "--out" is its value: the
            // relative "out" made absolute from the working folder.
            Assert.Equal(Path.Combine(work, "out"), handed[Array.IndexOf(handed, "--out") + 1]);
            // The lines between "--" and "--out" are the tool's own leading arguments, and must be
            // just the command and the version.
            Assert.Equal(["pack", "1.2.0"], handed[(Array.IndexOf(handed, "--") + 1)..Array.IndexOf(handed, "--out")]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
