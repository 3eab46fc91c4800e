/*
 * Runs the real menu install script with bash against a game folder built in a temporary
 * directory, then reads what it wrote. Unpack builds that folder from the repository's Linux
 * packaging files, and Install starts the script with its data and home folders pointed inside the
 * same directory. DesktopExec decodes the written Exec value so that it can be compared with the
 * executable's true path. On systems other than Linux the tests return at once and count as
 * passed.
 */
using System.Diagnostics;
using Strikeline.Release;

namespace Strikeline.Release.Tests;

/// <summary>
/// The menu installer, run as a player runs it from the unpacked folder, wherever that folder is: the
/// entry it writes must start exactly that executable under the Desktop Entry rules.
/// </summary>
public sealed class MenuEntryTests : IDisposable
{
    /// <summary>
    /// Holds the unpacked game, the share folder and the home folder path, so one recursive delete
    /// clears up after a test.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("strikeline-menu-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // The folder's name, and what Exec= and TryExec= must then read after the folder's absolute path.
    [Theory]
    [InlineData("plain", @"plain/strikeline""", "plain/strikeline")]
    [InlineData("with space", @"with space/strikeline""", "with space/strikeline")]
    [InlineData("say \"go\"", @"say \\""go\\""/strikeline""", "say \"go\"/strikeline")]
    [InlineData("it's", @"it's/strikeline""", "it's/strikeline")]
    [InlineData("$HOME", @"\\$HOME/strikeline""", "$HOME/strikeline")]
    [InlineData("100%", @"100%%/strikeline""", "100%/strikeline")]
    [InlineData("%f", @"%%f/strikeline""", "%f/strikeline")]
    [InlineData("back\\slash", @"back\\\\slash/strikeline""", @"back\\slash/strikeline")]
    [InlineData("`tick`", @"\\`tick\\`/strikeline""", "`tick`/strikeline")]
    public void Exec_line_quotes_and_escapes_the_unpacked_path(string folderName, string execTail, string tryExecTail)
    {
        if (!OperatingSystem.IsLinux()) return;
        string game = Unpack(folderName);
        string share = Path.Combine(root, "share");

        Assert.Equal(0, Install(game, share));

        string[] lines = File.ReadAllLines(Path.Combine(share, "applications", ExpectedContents.DesktopFile));
        string prefix = root + "/";
        // Exec is escaped twice, TryExec once. For a folder named $HOME, quoting gives \$HOME and
        // string escaping then doubles the backslash to \\$HOME, while TryExec keeps $HOME. A
        // single backslash becomes two and then four in Exec, but only two in TryExec. The opening
        // quote is added here; the closing one is part of execTail.
        Assert.Contains("Exec=\"" + prefix + execTail, lines);
        Assert.Contains("TryExec=" + prefix + tryExecTail, lines);
        // The round trip back to the real path guards against an expected text above that is
        // itself mistaken. The slice drops the five characters of "Exec=".
        Assert.Equal(Path.Combine(game, "strikeline"), DesktopExec.FirstArgument(lines.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..]));
    }

    [Fact]
    public void Install_places_the_entry_icons_and_metainfo_and_remove_takes_exactly_those_away()
    {
        if (!OperatingSystem.IsLinux()) return;
        string game = Unpack("Strikeline folder");
        string share = Path.Combine(root, "share");
        // Another program's entry, in place before the install, must outlive both the install and
        // the removal.
        string mine = Path.Combine(share, "applications", "someone-else.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(mine)!);
        File.WriteAllText(mine, "[Desktop Entry]\n");
        // A size the game ships beyond today's list, and a file whose name gives no size.
        File.WriteAllText(Path.Combine(game, "icons", "strikeline-1024.png"), "icon 1024");
        File.WriteAllText(Path.Combine(game, "icons", "strikeline-big.png"), "no size");

        Assert.Equal(0, Install(game, share));
        var added = Directory.EnumerateFiles(share, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(share, f)).Order(StringComparer.Ordinal).ToList();
        // The list names all files under share, so strikeline-big.png must have led to no icon,
        // and the 1024 size must be found from its file name, as it is not in IconSizes.
        var expected = ExpectedContents.IconSizes.Append(1024).Select(n => $"icons/hicolor/{n}x{n}/apps/org.strikeline.Strikeline.png")
            .Append("applications/org.strikeline.Strikeline.desktop").Append("applications/someone-else.desktop")
            .Append("metainfo/org.strikeline.Strikeline.metainfo.xml").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, added);
        // Unpack writes the size into each icon's text, so this shows that the 48 pixel file went
        // to the 48x48 folder.
        Assert.Equal("icon 48", File.ReadAllText(Path.Combine(share, "icons/hicolor/48x48/apps/org.strikeline.Strikeline.png")));

        // An icon an older copy of the game installed at a size this one no longer ships goes too.
        string older = Path.Combine(share, "icons/hicolor/96x96/apps/org.strikeline.Strikeline.png");
        Directory.CreateDirectory(Path.GetDirectoryName(older)!);
        File.WriteAllText(older, "icon 96");
        // Shares a folder with one of the game's icons, so a removal that cleared whole size
        // folders would be caught.
        string othersIcon = Path.Combine(share, "icons/hicolor/48x48/apps/someone-else.png");
        File.WriteAllText(othersIcon, "theirs");

        Assert.Equal(0, Install(game, share, "--remove"));
        // Both sides must be in ordinal order, and "applications" sorts before "icons". Only files
        // are compared; folders left empty are not looked at.
        Assert.Equal([mine, othersIcon], Directory.EnumerateFiles(share, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// SetUnixFileMode is not supported on Windows; the attribute makes the platform analyzer ask
    /// callers for a Linux check, which both tests do first.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private string Unpack(string folderName)
    {
        string game = Path.Combine(root, folderName);
        Directory.CreateDirectory(Path.Combine(game, "icons"));
        string linux = Path.Combine(ReleaseFixture.RepositoryRoot(), "packaging", "linux");
        // Takes only the files directly in packaging/linux, not those in subfolders.
        foreach (string file in Directory.EnumerateFiles(linux)) File.Copy(file, Path.Combine(game, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(game, "strikeline"), "#!/bin/sh\n");
        File.SetUnixFileMode(Path.Combine(game, "strikeline"), (UnixFileMode)ArchiveEntry.ExecutableMode);
        foreach (int n in ExpectedContents.IconSizes) File.WriteAllText(Path.Combine(game, "icons", $"strikeline-{n}.png"), "icon " + n);
        return game;
    }

    /// <summary>
    /// Runs the installer and returns its exit code. The script is handed to bash as an argument,
    /// so its copy needs no execute permission.
    /// </summary>
    private int Install(string game, string share, params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(game, ExpectedContents.MenuInstaller));
        foreach (string arg in arguments) start.ArgumentList.Add(arg);
        // Both variables are set so that the script writes below the test's root and not in the
        // home of whoever runs the tests.
        start.Environment["XDG_DATA_HOME"] = share;
        start.Environment["HOME"] = Path.Combine(root, "home");
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Anything on the error stream fails the test with that text as the message, even when the
        // exit code is 0.
        Assert.True(error.Length == 0, error);
        return process.ExitCode;
    }
}

/// <summary>Reads an Exec value back as a desktop reads it: the string escapes first, then the quoting, then %%.</summary>
internal static class DesktopExec
{
    /// <summary>
    /// Undoes the two layers in the reverse of the order they were written: \\$HOME becomes \$HOME
    /// in the first pass and $HOME in the second. Doing both in one pass would misread four
    /// backslashes, which must end as one.
    /// </summary>
    public static string FirstArgument(string value)
    {
        var unescaped = new System.Text.StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                // An escape that is not s, n, t or r gives the character itself, which covers the
                // doubled backslash.
                char next = value[++i];
                unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
            }
            else unescaped.Append(value[i]);
        }
        string text = unescaped.ToString();
        // An unquoted value fails here, because the second pass starts after the opening quote and
        // ends at the closing one.
        Assert.StartsWith("\"", text, StringComparison.Ordinal);
        var argument = new System.Text.StringBuilder();
        for (int i = 1; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"') break;
            // The character after a backslash is taken as it is, even a quote. A percent sign
            // swallows the one after it, so %% gives one, and an unescaped %f would come out as %
            // and not match the path.
            if (c == '\\') c = text[++i];
            else if (c == '%') i++;
            argument.Append(c);
        }
        return argument.ToString();
    }
}
