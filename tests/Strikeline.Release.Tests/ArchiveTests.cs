/*
 * Packs a small made-up publish through Packer and reads the archives back to check their entries,
 * modes, times, bytes, bundle and menu files. Other tests check the checksum file, the size limit,
 * what is cleared away before or after a failed pack, and the choice of entry time. The test
 * runner builds a new instance for each test case, so no case sees another's files, and the
 * fixture's temporary folder goes when the case ends. ReleaseFixture makes the input, Packer
 * writes to its Out folder, and ArchiveReader and ContentCheck judge the result.
 */
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Strikeline.Release;

namespace Strikeline.Release.Tests;

public sealed class ArchiveTests : IDisposable
{
    private readonly ReleaseFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// One row for each entry of Platform.All, so a platform added there goes through both theories
    /// that use this without a change here.
    /// </summary>
    public static TheoryData<string> Rids => [.. Platform.All.Select(p => p.Rid)];

    [Theory]
    [MemberData(nameof(Rids))]
    public void Archive_holds_the_expected_entries_under_one_top_folder_with_modes_by_rule(string rid)
    {
        var platform = Platform.Find(rid);
        var packed = fixture.Pack(platform);

        Assert.Equal(platform.ArchiveName("1.2.0-rc.1"), Path.GetFileName(packed.Path));
        var entries = ArchiveReader.Read(packed.Path);
        // An empty list means the checker found nothing to report; the later asserts look at
        // values directly, so they do not rest on that checker alone.
        Assert.Empty(ContentCheck.Faults(platform, "1.2.0-rc.1", entries));
        string top = "strikeline-1.2.0-rc.1-" + rid;
        Assert.Contains(entries, e => e.Path == top && e.IsDirectory);
        // Owner and time must be the same for folders and files alike: user 0, and the time given
        // in the PackInput rather than the time on the disk.
        Assert.All(entries, e =>
        {
            Assert.Equal(0, e.Uid);
            Assert.Equal(ReleaseFixture.Time, e.Time);
        });
        // ToDictionary throws on a repeated key, so this step also fails the test if a path is in
        // the archive twice.
        var byPath = entries.ToDictionary(e => e.Path);
        // GameFolder is joined without a separator, so it has to be empty or end in a slash. On a
        // disk with Unix modes the fixture gives the executable 0600 and strikeline.dll 0777, so
        // 0755 and 0644 here can only come from the packer's own rule.
        Assert.Equal("0755", ContentCheck.Octal(byPath[top + "/" + platform.GameFolder + platform.Executable].Mode));
        Assert.Equal("0644", ContentCheck.Octal(byPath[top + "/" + platform.GameFolder + "strikeline.dll"].Mode));
        Assert.Equal("0755", ContentCheck.Octal(byPath[top + "/" + platform.GameFolder + "data"].Mode));
        // The fixture writes each licence file's own name as its text, so these bytes show that
        // the file came from the runtime pack. The filter picks whose content is loaded, and
        // Single fails if more than one entry, or none, has content.
        Assert.Equal(Encoding.UTF8.GetBytes("LICENSE.TXT"),
            ArchiveReader.Read(packed.Path, p => p.EndsWith("dotnet-runtime/LICENSE.TXT", StringComparison.Ordinal)).Single(e => e.Content is not null).Content);
    }

    [Theory]
    [MemberData(nameof(Rids))]
    public void Packing_twice_gives_the_same_bytes(string rid)
    {
        var platform = Platform.Find(rid);
        // The bytes are read before the second pack, because both packs use the same name in the
        // same Out folder.
        byte[] first = File.ReadAllBytes(fixture.Pack(platform).Path);
        File.SetLastWriteTimeUtc(Path.Combine(fixture.Published(platform), "strikeline.dll"), new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        byte[] second = File.ReadAllBytes(fixture.Pack(platform).Path);
        Assert.Equal(SHA256.HashData(first), SHA256.HashData(second));
    }

    // The bundle's version keys take at most three numbers; the full version shows in the Get Info string.
    [Theory]
    [InlineData("1.2.0-rc.1", "1.2.0")]
    [InlineData("3.10.0", "3.10.0")]
    [InlineData("0.9.1-ci", "0.9.1")]
    public void Mac_archive_is_an_app_bundle_with_the_game_inside_and_the_readme_beside_it(string version, string bundleVersion)
    {
        var platform = Platform.Find("osx-arm64");
        var entries = ArchiveReader.Read(fixture.Pack(platform, version).Path, p => p.EndsWith("Info.plist", StringComparison.Ordinal));
        string top = "strikeline-" + version + "-osx-arm64/";

        // The top folder's own entry has no trailing slash and so is not counted. From the rest
        // the first path part is taken: "Strikeline.app/Contents/Info.plist" gives
        // "Strikeline.app". Comparing whole sets makes an extra item beside the bundle fail as
        // well as a missing one.
        var topLevel = entries.Where(e => e.Path.StartsWith(top, StringComparison.Ordinal)).Select(e => e.Path[top.Length..].Split('/')[0]).ToHashSet();
        Assert.Equal(new HashSet<string> { "Strikeline.app", "README.txt", "licences" }, topLevel);
        Assert.Contains(entries, e => e.Path == top + "Strikeline.app/Contents/MacOS/data/levels.json");
        Assert.Contains(entries, e => e.Path == top + "Strikeline.app/Contents/MacOS/libraylib.dylib");
        Assert.Contains(entries, e => e.Path == top + "Strikeline.app/Contents/Resources/strikeline.icns");

        var plist = XDocument.Parse(Encoding.UTF8.GetString(entries.Single(e => e.Path.EndsWith("Info.plist", StringComparison.Ordinal)).Content!));
        var values = new Dictionary<string, string>();
        var items = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dict is a flat run of key, value, key, value, hence the step of two. A boolean
        // is an empty element such as <true/>, whose text would be empty, so its element name is
        // taken as the value.
        for (int i = 0; i < items.Count; i += 2)
            values[items[i].Value] = items[i + 1].Name.LocalName is "true" or "false" ? items[i + 1].Name.LocalName : items[i + 1].Value;

        Assert.Equal("strikeline", values["CFBundleExecutable"]);
        Assert.Equal("org.strikeline.Strikeline", values["CFBundleIdentifier"]);
        Assert.Equal("Strikeline", values["CFBundleName"]);
        Assert.Equal("Strikeline", values["CFBundleDisplayName"]);
        Assert.Equal(bundleVersion, values["CFBundleShortVersionString"]);
        Assert.Equal(bundleVersion, values["CFBundleVersion"]);
        Assert.Equal("Strikeline " + version, values["CFBundleGetInfoString"]);
        Assert.Equal("strikeline.icns", values["CFBundleIconFile"]);
        Assert.Equal("APPL", values["CFBundlePackageType"]);
        Assert.Equal("true", values["NSHighResolutionCapable"]);
        Assert.Equal("public.app-category.action-games", values["LSApplicationCategoryType"]);
        // Only the shape, two numbers with a dot, is checked, so raising the minimum system needs
        // no change here.
        Assert.Matches(@"^\d+\.\d+$", values["LSMinimumSystemVersion"]);
    }

    [Fact]
    public void Mac_archive_without_the_bundle_icon_is_still_made_and_says_so()
    {
        // A second fixture is needed because the shared one is built with the icon.
        using var bare = new ReleaseFixture(withBundleIcon: false);
        var platform = Platform.Find("osx-x64");
        var entries = ArchiveReader.Read(bare.Pack(platform).Path);

        Assert.DoesNotContain(entries, e => e.Path.EndsWith(".icns", StringComparison.Ordinal));
        Assert.Contains(bare.Warnings, w => w.Contains("strikeline.icns", StringComparison.Ordinal));
        // The missing icon is only a warning while packing, yet the content check still reports
        // it. Comparing the whole list shows that nothing else is missing with it.
        Assert.Equal(["missing: strikeline-1.2.0-rc.1-osx-x64/" + ExpectedContents.MacIcon], ContentCheck.Faults(platform, "1.2.0-rc.1", entries));
    }

    [Fact]
    public void Linux_archive_carries_the_menu_files_with_the_id_and_the_release()
    {
        // The filter accepts all paths, because Text below reads the content of several files from
        // this one list.
        var entries = ArchiveReader.Read(fixture.Pack(Platform.Find("linux-x64")).Path, _ => true);
        string Text(string name) => Encoding.UTF8.GetString(entries.Single(e => e.Path == "strikeline-1.2.0-rc.1-linux-x64/" + name).Content!);

        var metainfo = XDocument.Parse(Text(ExpectedContents.MetainfoFile)).Root!;
        Assert.Equal("desktop-application", metainfo.Attribute("type")?.Value);
        Assert.Equal("org.strikeline.Strikeline", metainfo.Element("id")?.Value);
        Assert.Equal("org.strikeline.Strikeline.desktop", metainfo.Element("launchable")?.Value);
        var release = Assert.Single(metainfo.Element("releases")!.Elements("release"));
        Assert.Equal("1.2.0-rc.1", release.Attribute("version")?.Value);
        // The date is the day of ReleaseFixture.Time, so it must change together with that field.
        Assert.Equal("2026-12-24", release.Attribute("date")?.Value);
        Assert.NotEmpty(metainfo.Element("content_rating")!.Elements("content_attribute"));

        // The split is on the line feed alone, so a file with Windows line ends would leave a
        // carriage return on each line and fail the whole-line matches below.
        string[] desktop = Text(ExpectedContents.DesktopFile).Split('\n');
        Assert.Equal("[Desktop Entry]", desktop[0]);
        Assert.Contains("Exec=strikeline", desktop);
        Assert.Contains("Icon=org.strikeline.Strikeline", desktop);
        Assert.StartsWith("Strikeline 1.2.0-rc.1", Text("README.txt"), StringComparison.Ordinal);
    }

    [Fact]
    public void Checksums_are_what_sha256sum_reads_and_match_the_archives()
    {
        // Both archives go to the one Out folder, where the checksum lines' bare names are looked
        // up again below.
        var archives = new[] { "linux-x64", "win-x64" }.Select(r => fixture.Pack(Platform.Find(r)).Path).ToList();
        string sums = Packer.WriteChecksums(fixture.Out, archives);

        string[] lines = File.ReadAllText(sums).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        foreach (string line in lines)
        {
            // The form is 64 lower-case hex digits, two spaces, then a name without a folder. The
            // name therefore starts at index 64 + 2 = 66, which the slices below rely on.
            Assert.Matches("^[0-9a-f]{64}  strikeline-[^/ ]+$", line);
            string name = line[66..];
            Assert.Equal(line[..64], Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(fixture.Out, name)))));
        }
    }

    [Fact]
    public void Archive_over_the_size_limit_fails_with_its_name_and_size()
    {
        // The limit is in bytes, so 100 bytes is passed by even this tiny archive and shows as 0.0
        // MB in the message.
        var error = Assert.Throws<ReleaseException>(() => Packer.Pack(fixture.Input(Platform.Find("win-x64")), fixture.Out, _ => { }, sizeLimit: 100));
        Assert.Contains("strikeline-1.2.0-rc.1-win-x64.zip is ", error.Message, StringComparison.Ordinal);
        Assert.Contains("over the 0.0 MB", error.Message, StringComparison.Ordinal);
        // Nothing may be left, neither the finished name nor a partial file. Enumerating throws if
        // the folder is absent, so Out must exist even after the failure.
        Assert.Empty(Directory.EnumerateFiles(fixture.Out));
    }

    [Fact]
    public void A_failed_pack_takes_away_the_archive_an_earlier_run_left_under_its_name()
    {
        var platform = Platform.Find("linux-x64");
        string earlier = fixture.Pack(platform).Path;

        // Same platform and version, so the failing pack aims at the name the first one wrote. A
        // stale archive left there could be taken for the new result.
        Assert.Throws<ReleaseException>(() => Packer.Pack(fixture.Input(platform), fixture.Out, _ => { }, sizeLimit: 100));
        Assert.False(File.Exists(earlier));
        Assert.Empty(Directory.EnumerateFiles(fixture.Out));
    }

    [Fact]
    public void Starting_a_pack_takes_away_the_old_checksums_and_unfinished_archives()
    {
        // The fixture names the Out folder but does not create it.
        Directory.CreateDirectory(fixture.Out);
        string kept = Path.Combine(fixture.Out, "notes.txt");
        foreach (string name in new[] { "SHA256SUMS", "strikeline-1.2.0-linux-x64.tar.gz.partial", "notes.txt" })
            File.WriteAllText(Path.Combine(fixture.Out, name), name);

        Packer.Begin(fixture.Out);

        // The partial file carries version 1.2.0 and goes although Begin is told no version; a
        // file that is neither checksums nor a partial archive stays.
        Assert.Equal([kept], Directory.EnumerateFiles(fixture.Out));
    }

    /// <summary>
    /// The second and third rows are the first and last seconds allowed, 1980-01-01 00:00:00 and
    /// 2107-12-31 23:59:59 UTC. Text that is no number, "soon", counts as not set and falls back to
    /// the commit time. With neither value the result is 2026-01-01 UTC.
    /// </summary>
    [Theory]
    [InlineData("1700000000", 1_600_000_000L, 1_700_000_000L)]
    [InlineData("315532800", 1_600_000_000L, 315_532_800L)]
    [InlineData("4354819199", 1_600_000_000L, 4_354_819_199L)]
    [InlineData(null, 1_600_000_000L, 1_600_000_000L)]
    [InlineData("soon", 1_600_000_000L, 1_600_000_000L)]
    [InlineData(null, null, 1_767_225_600L)]
    public void Entry_time_is_the_source_date_else_the_last_commit_else_a_fixed_day(string? sourceDateEpoch, long? lastCommit, long expected) =>
        Assert.Equal(expected, Packer.EntryTime(sourceDateEpoch, lastCommit).ToUnixTimeSeconds());

    // A zip cannot say a time before 1980 or after 2107.
    [Theory]
    [InlineData("0")]
    [InlineData("315532799")]
    [InlineData("4354819200")]
    [InlineData("99999999999999")]
    public void Source_date_a_zip_cannot_hold_is_refused_with_its_value(string sourceDateEpoch)
    {
        // A usable commit time is passed too, so this shows that a number out of range is an error
        // and not a reason to fall back. The largest row is beyond what DateTimeOffset can hold,
        // so the range has to be checked before converting.
        var error = Assert.Throws<ReleaseException>(() => Packer.EntryTime(sourceDateEpoch, 1_600_000_000L));
        Assert.Contains("SOURCE_DATE_EPOCH=" + sourceDateEpoch, error.Message, StringComparison.Ordinal);
    }
}
