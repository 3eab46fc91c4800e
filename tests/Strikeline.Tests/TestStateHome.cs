using System.Runtime.CompilerServices;

namespace Strikeline.Tests;

/// <summary>
/// Every run of the game keeps a log file in the player's state folder unless it is given --log. Before
/// any test starts, that folder is pointed at a temporary one of this test process, for the game run in
/// the process and for any child it starts, so no test ever writes into the home folder.
/// </summary>
internal static class TestStateHome
{
    public static string Path { get; private set; } = "";

#pragma warning disable CA2255 // the tests' own assembly: the variable must be set before the first test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointAway()
    {
        Path = Directory.CreateTempSubdirectory("strikeline-test-state").FullName;
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
