/*
 * Runs the release packer's two commands and turns their outcome into the process exit code: 0 for
 * success, 1 for a ReleaseException or any fault found by a check, 2 for arguments that match
 * neither command. Packing takes the platforms in turn through publish, licence lookup and
 * archive, and writes the checksums only after the last one. Checking builds nothing: it reads
 * finished archives back and reports what differs. Both commands validate the version before using
 * it in a path.
 */
using System.Diagnostics;
using System.Globalization;
using Strikeline.Release;

// The release packer: publishes the game for each platform and packs the archives a player downloads.
//   pack VERSION [--out DIR]    publish, pack, write SHA256SUMS (default folder artifacts/release/VERSION)
//   check DIR VERSION           check the archives in DIR against the table of expected contents
try
{
    // List patterns match the whole argument array, so --out counts only after the version and
    // with a folder; a stray extra argument falls through to the usage text.
    return args switch
    {
        ["pack", var version] => Pack(version, null),
        ["pack", var version, "--out", var outFolder] => Pack(version, outFolder),
        ["check", var folder, var version] => Check(folder, version),
        _ => Usage(),
    };
}
catch (ReleaseException e)
{
    Console.Error.WriteLine("release: " + e.Message);
    return 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: strikeline-release pack VERSION [--out DIR] | check DIR VERSION");
    return 2;
}

// Rejects, for example, 01.2.0, since a number other than 0 may not start with 0.
static void RequireVersion(string version)
{
    if (!ReleaseVersion.IsValid(version))
        throw new ReleaseException("'" + version + "' is not a release version such as 1.2.0 or 1.2.0-rc.1");
}

static int Pack(string version, string? outFolder)
{
    RequireVersion(version);
    string root = RepositoryRoot();
    outFolder = Path.GetFullPath(outFolder ?? Path.Combine(root, "artifacts", "release", version));
    // Settled once before the loop so that all archives carry the same time, and before Begin so
    // that a refused SOURCE_DATE_EPOCH leaves the output folder untouched.
    var time = Packer.EntryTime(Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH"), LastCommitTime(root));
    Packer.Begin(outFolder);
    string packages = RuntimeLicences.PackagesFolder();
    string dotnetRoot = RuntimeLicences.DotnetRoot();
    var archives = new List<string>();
    foreach (var platform in Platform.All)
    {
        // Publishes of one project share its obj/ folder, so the platforms go one after another.
        string staging = Path.Combine(root, "artifacts", "staging", platform.Rid);
        // ReleaseLayout packs every file it finds in staging, so leftovers from a run that failed
        // midway would end up in the archive.
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Run(root, "dotnet", "publish", "src/Desktop", "-c", "Release", "-r", platform.Rid, "-p:Version=" + version, "-o", staging, "--nologo", "-v", "q");
        // The licence folder is looked up through the strikeline.deps.json the publish just wrote,
        // so this cannot move ahead of Run.
        var input = new PackInput(platform, version, staging, Path.Combine(root, "packaging"),
            RuntimeLicences.Folder(staging, "strikeline", packages, dotnetRoot), time);
        var packed = Packer.Pack(input, outFolder, Console.WriteLine);
        archives.Add(packed.Path);
        Console.WriteLine(Path.GetFileName(packed.Path) + "  " + Packer.Megabytes(packed.Size));
        Directory.Delete(staging, recursive: true);
    }
    Console.WriteLine(Packer.WriteChecksums(outFolder, archives));
    return 0;
}

// Goes through all platforms even after a fault, so one run lists everything wrong; a missing
// archive counts as one fault.
static int Check(string folder, string version)
{
    RequireVersion(version);
    int faults = 0;
    foreach (var platform in Platform.All)
    {
        string archive = Path.Combine(folder, platform.ArchiveName(version));
        if (!File.Exists(archive))
        {
            Console.WriteLine("missing archive: " + archive);
            faults++;
            continue;
        }
        var found = ContentCheck.Faults(platform, version, ArchiveReader.Read(archive));
        long size = new FileInfo(archive).Length;
        if (size > Packer.SizeLimit) found.Add("the archive is " + Packer.Megabytes(size) + ", over " + Packer.Megabytes(Packer.SizeLimit));
        foreach (string fault in found) Console.WriteLine(Path.GetFileName(archive) + ": " + fault);
        if (found.Count == 0) Console.WriteLine(Path.GetFileName(archive) + ": holds every expected entry, " + Packer.Megabytes(size));
        faults += found.Count;
    }
    return faults == 0 ? 0 : 1;
}

static string RepositoryRoot()
{
    for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "Strikeline.slnx"))) return folder.FullName;
    throw new ReleaseException("run this inside the game's repository (no Strikeline.slnx above " + Environment.CurrentDirectory + ")");
}

// Gives null when git cannot be started, exits with an error or prints no plain number; EntryTime
// then falls back to its fixed day.
static long? LastCommitTime(string root)
{
    try
    {
        var start = new ProcessStartInfo("git") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "log", "-1", "--format=%ct" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start);
        if (process is null) return null;
        // Read before waiting: a child blocked on a full output pipe would never exit.
        string output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return process.ExitCode == 0 && long.TryParse(output, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds) ? seconds : null;
    }
    catch (System.ComponentModel.Win32Exception)
    {
        return null;
    }
}

// Waits for the program, whose output goes straight to this console, and turns a non-zero exit
// code into a ReleaseException, which ends the whole pack.
static void Run(string folder, string program, params string[] arguments)
{
    var start = new ProcessStartInfo(program) { WorkingDirectory = folder, UseShellExecute = false };
    foreach (string arg in arguments) start.ArgumentList.Add(arg);
    using var process = Process.Start(start) ?? throw new ReleaseException("cannot start " + program);
    process.WaitForExit();
    if (process.ExitCode != 0) throw new ReleaseException(program + " " + string.Join(' ', arguments) + " failed with exit code " + process.ExitCode);
}
