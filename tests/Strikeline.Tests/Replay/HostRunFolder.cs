using Strikeline.Desktop;

namespace Strikeline.Tests.Replay;

/// <summary>A temporary folder for runs of the host in process: its log, its files, the offline game settings.</summary>
internal sealed class HostRunFolder(string prefix) : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory(prefix);

    public void Dispose() => work.Delete(recursive: true);

    public string In(string name) => Path.Combine(work.FullName, name);

    /// <summary>The shipped game settings without the remote settings address, so no run reaches out to the web.</summary>
    public string OfflineSettings()
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Strikeline.Game.Data.GameSettings.DefaultPath))!;
        root["remoteSettings"]!["address"] = "";
        string path = In("game.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    /// <summary>Runs the host on a command line, with its log in this folder; the exit code, standard error and the log.</summary>
    public (int Code, string Stderr, string Log) Host(params string[] args)
    {
        string log = In("run-" + Guid.NewGuid().ToString("N") + ".log");
        var (options, parseCode) = CommandLine.Parse([.. args, "--log", log], new StringWriter(), new StringWriter());
        Assert.Equal(0, parseCode);
        TestGame.ResetProcessState();
        var stderr = new StringWriter();
        int code = GameHost.Run(options!, new StringWriter(), stderr);
        return (code, stderr.ToString(), File.ReadAllText(log));
    }
}
