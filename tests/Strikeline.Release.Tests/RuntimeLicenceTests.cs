/*
 * Checks how RuntimeLicences finds the folder of the runtime pack that a publish was made with.
 * The constructor writes a small deps.json naming the pack and its version; each lookup test then
 * creates the package folder, the SDK folder, both or neither, and calls Folder. The last test
 * checks DotnetRoot against the runtime in use.
 */
using Strikeline.Release;

namespace Strikeline.Release.Tests;

/// <summary>The runtime pack a publish names, found where restore put it or where the SDK carries it.</summary>
public sealed class RuntimeLicenceTests : IDisposable
{
    private const string Pack = "Microsoft.NETCore.App.Runtime.linux-x64";
    private const string PackVersion = "10.0.1";

    private readonly string root = Directory.CreateTempSubdirectory("strikeline-runtime-").FullName;
    private string Published => Path.Combine(root, "published");
    private string Packages => Path.Combine(root, "packages");
    private string DotnetRoot => Path.Combine(root, "dotnet");
    /// <summary>
    /// The package folder has the pack's name in lower case, the SDK's folder keeps its capitals.
    /// On a disk that tells case apart, mixing them up would find nothing.
    /// </summary>
    private string InPackages => Path.Combine(Packages, Pack.ToLowerInvariant(), PackVersion);
    private string InSdk => Path.Combine(DotnetRoot, "packs", Pack, PackVersion);

    public RuntimeLicenceTests()
    {
        Directory.CreateDirectory(Published);
        // The pack's key is "runtimepack." plus name, slash and version. The project entry before
        // it must be passed over.
        File.WriteAllText(Path.Combine(Published, "strikeline.deps.json"),
            "{\"libraries\":{\"Strikeline.Engine/1.0.0\":{\"type\":\"project\"},\"runtimepack." + Pack + "/" + PackVersion + "\":{\"type\":\"runtimepack\"}}}");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Where the pack is on the disk, and where it must be found: restore's copy first, as the publish takes it.
    [Theory]
    [InlineData(true, false, "packages")]
    [InlineData(false, true, "sdk")]
    [InlineData(true, true, "packages")]
    public void Runtime_pack_is_found_in_the_package_folder_else_in_the_sdk(bool inPackages, bool inSdk, string expected)
    {
        // The folder is left empty, so its existence alone has to decide the search.
        if (inPackages) Directory.CreateDirectory(InPackages);
        if (inSdk) Directory.CreateDirectory(InSdk);

        Assert.Equal(expected == "packages" ? InPackages : InSdk, RuntimeLicences.Folder(Published, "strikeline", Packages, DotnetRoot));
    }

    [Fact]
    public void Runtime_pack_in_neither_place_is_an_error_naming_both()
    {
        var error = Assert.Throws<ReleaseException>(() => RuntimeLicences.Folder(Published, "strikeline", Packages, DotnetRoot));
        Assert.Contains(Pack + " " + PackVersion, error.Message, StringComparison.Ordinal);
        Assert.Contains(InPackages, error.Message, StringComparison.Ordinal);
        Assert.Contains(InSdk, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Dotnet_root_holds_the_runtime_that_runs_the_tool()
    {
        // A set DOTNET_ROOT may name another install than the one running the tests, so nothing is
        // checked then.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DOTNET_ROOT"))) return;
        // The closing separator makes the match end at a whole folder name.
        string shared = Path.Combine(RuntimeLicences.DotnetRoot(), "shared", "Microsoft.NETCore.App") + Path.DirectorySeparatorChar;
        Assert.StartsWith(shared, typeof(object).Assembly.Location, StringComparison.Ordinal);
    }
}
