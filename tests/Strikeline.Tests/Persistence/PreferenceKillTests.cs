/*
 * Runs the StoreWriter program as a child process and checks what it leaves on disk when it is
 * killed, and what a second store sees while it runs. StoreWriterProcess collects the child's
 * output in background callbacks, with one lock over the shared fields. A round goes Start,
 * WaitUntilOpen, Kill and then LastReported, since Kill also waits for the remaining output. The
 * kill test carries the counter it loads into the next round, where the new child must report the
 * same number on opening.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Strikeline.Tests.Persistence;

/// <summary>
/// Kills a saving game process at random moments and checks that the next start always finds
/// the last completed save (or the one that was under way), never a damaged or older file.
/// </summary>
public sealed class PreferenceKillTests(ITestOutputHelper output)
{
    private const int Kills = 220;

    [Fact]
    public void Killing_the_game_mid_save_never_loses_a_completed_save()
    {
        using var folder = new ScratchFolder();
        // The seed is printed so the same series of delays can be run again, though process timing
        // still varies from run to run.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");
        var clock = Stopwatch.StartNew();

        int expected = 0;
        int caughtMidSave = 0;
        int totalSaves = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using var writer = StoreWriterProcess.Start(folder.Path);
            // The child has to find just what this process loaded after the previous kill, or 0 in
            // the first round.
            Assert.Equal(expected, writer.WaitUntilOpen());
            // Waits 0 to 40 ms, as the upper bound is exclusive, so kills land at different points
            // of the child's saving.
            Thread.Sleep(random.Next(0, 41));
            writer.Kill();

            // A child killed before its first report has saved nothing it told us of, so the
            // counter it started from stands in.
            int reported = writer.LastReported ?? expected;
            string context = $"kill {kill} (seed {seed}), last reported {reported}, child said: {writer.Errors}";
            Assert.True(writer.Errors.Length == 0, context);

            // Opened after the child is dead, and disposed at the end of each round, before the
            // next child needs the folder.
            using var store = folder.Open(out var lines);
            Assert.True(lines.Lines.Count == 0, context + "; log: " + string.Join(" | ", lines.Lines));
            Assert.False(store.IsReadOnly, context);
            Assert.Empty(folder.TempNames());

            int counter = store.GetInt("counter");
            // The child reports a counter after saving it, so a kill between the two leaves the
            // disk one ahead. With 12 reported, 12 and 13 are right; 11 would be a lost save.
            Assert.True(counter == reported || counter == reported + 1, $"{context}; loaded {counter}");
            if (counter > 0)
            {
                // These values are computed from the counter, so a match proves that they come
                // from the same save and not from a mix of two.
                Assert.Equal(Trail(counter), store.GetString("trail"));
                Assert.Equal(BitConverter.SingleToUInt32Bits(counter / 7f), BitConverter.SingleToUInt32Bits(store.GetFloat("ratio")));
                Assert.Equal("Ada", store.GetString("player"));
            }
            if (counter == reported + 1) caughtMidSave++;
            // The differences add up to the final counter, since each round starts where the last
            // one ended.
            totalSaves += counter - expected;
            expected = counter;
        }

        output.WriteLine($"{Kills} kills, {totalSaves} saves, {caughtMidSave} kills after a rename but before the report, {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(totalSaves > 0, "the writer never saved");
    }

    [Fact]
    public void A_copy_running_in_another_process_makes_this_one_read_only()
    {
        using var folder = new ScratchFolder();
        using (var writer = StoreWriterProcess.Start(folder.Path))
        {
            // Without this wait the store below could open first and become the owner itself.
            writer.WaitUntilOpen();
            using var store = folder.Open(out var lines);
            Assert.True(store.IsReadOnly);
            Assert.Equal(["Preferences: another copy of Strikeline is running; this one will not save progress"], lines.Lines);
            writer.Kill();
        }

        using var after = folder.Open(out var afterLines);
        Assert.False(after.IsReadOnly);
        Assert.Empty(afterLines.Lines);
    }

    // Must match the writer's own formula in tests/StoreWriter/Program.cs.
    private static string Trail(int counter) => string.Concat(Enumerable.Repeat("ab\n\t\\é🙂", counter % 400));
}

/// <summary>The StoreWriter child: prints "open N" once the store is open, then each saved counter.</summary>
internal sealed class StoreWriterProcess : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Stays set once signalled, so a wait that begins after the child has opened returns at once.
    /// </summary>
    private readonly ManualResetEventSlim opened = new();
    private readonly System.Text.StringBuilder errors = new();
    /// <summary>
    /// Guards openedAt, lastReported and errors, which the output callbacks write on other threads
    /// while the test reads them.
    /// </summary>
    private readonly object gate = new();
    private int openedAt = -1;
    private int? lastReported;

    private StoreWriterProcess(Process process)
    {
        this.process = process;
    }

    public int? LastReported
    {
        get
        {
            lock (gate) return lastReported;
        }
    }

    public string Errors
    {
        get
        {
            lock (gate) return errors.ToString();
        }
    }

    public static StoreWriterProcess Start(string dataDirectory)
    {
        var info = new ProcessStartInfo(RepositoryFiles.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Goes to the dotnet host, which takes the assembly first and passes the rest on.
        // ArgumentList does the quoting, so paths with spaces need none here.
        info.ArgumentList.Add(WriterAssembly());
        info.ArgumentList.Add(dataDirectory);
        // A writer killed mid-save cannot remove the runtime's debugging pipes; without them nothing is left in the temporary folder.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        var writer = new StoreWriterProcess(new Process { StartInfo = info });
        // Handlers are attached before the process starts and reading begins, so the first line
        // cannot slip past.
        writer.process.OutputDataReceived += (_, e) => writer.OnLine(e.Data);
        writer.process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (writer.gate) writer.errors.AppendLine(e.Data);
        };
        writer.process.Start();
        writer.process.BeginOutputReadLine();
        writer.process.BeginErrorReadLine();
        return writer;
    }

    private void OnLine(string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line == null) return;
        lock (gate)
        {
            if (line.StartsWith("open ", StringComparison.Ordinal))
            {
                openedAt = int.Parse(line.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture);
                // Set after openedAt is stored, so a waiter that wakes never reads the initial -1.
                opened.Set();
            }
            else if (int.TryParse(line, System.Globalization.CultureInfo.InvariantCulture, out int value))
            {
                lastReported = value;
            }
        }
    }

    /// <summary>The counter the child found when it opened the store.</summary>
    public int WaitUntilOpen()
    {
        // A child that fails at start never prints its line; the limit turns that into an error
        // carrying what it wrote to standard error.
        if (!opened.Wait(TimeSpan.FromSeconds(60)))
            throw new TimeoutException("StoreWriter did not start: " + Errors);
        lock (gate) return openedAt;
    }

    public void Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone; its output says why.
        }
        // Also waits for the rest of its output.
        process.WaitForExit();
    }

    public void Dispose()
    {
        // Kills a child still running when a test ends early by a failed assertion; after an
        // explicit Kill this step is skipped.
        if (!process.HasExited) Kill();
        process.Dispose();
        opened.Dispose();
    }

    private static string WriterAssembly()
    {
        string here = AppContext.BaseDirectory;
        string beside = Path.Combine(here, "StoreWriter.dll");
        if (File.Exists(beside)) return beside;

        // tests/Strikeline.Tests/bin/<Configuration>/<tfm>/ → tests/StoreWriter/bin/<Configuration>/<tfm>/
        var tfm = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        var configuration = tfm.Parent!;
        // From .../Strikeline.Tests/bin/Release/<tfm>, configuration is Release, its parent is bin
        // and the one above is the project. The same configuration and framework names are then
        // used under StoreWriter, so both must be built alike.
        var project = configuration.Parent!.Parent!;
        string built = Path.Combine(project.Parent!.FullName, "StoreWriter", "bin", configuration.Name, tfm.Name, "StoreWriter.dll");
        if (File.Exists(built)) return built;
        throw new FileNotFoundException("StoreWriter.dll is not built; build tests/Strikeline.Tests first", built);
    }
}
