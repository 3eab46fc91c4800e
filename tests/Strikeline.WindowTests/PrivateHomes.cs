using System.Runtime.CompilerServices;

namespace Strikeline.WindowTests;

/// <summary>
/// Every game the tests start, in this process or as a child, keeps its settings and logs in a
/// folder of the test run's own, never in the home folder of whoever runs the tests.
/// </summary>
internal static class PrivateHomes
{
    [ModuleInitializer]
    internal static void Set()
    {
        string root = Path.Combine(Path.GetTempPath(), "strikeline-tests-" + Environment.ProcessId);
        foreach (var (variable, folder) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state") })
        {
            string path = Path.Combine(root, folder);
            Directory.CreateDirectory(path);
            Environment.SetEnvironmentVariable(variable, path);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
