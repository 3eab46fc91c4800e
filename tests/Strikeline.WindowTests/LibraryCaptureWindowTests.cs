using Raylib_cs;
using Strikeline.Desktop.Window;

namespace Strikeline.WindowTests;

/// <summary>The graphics library's own F12 capture must not drop pictures into the folder the game was started from.</summary>
public sealed class LibraryCaptureWindowTests
{
    [Fact]
    public void A_capture_by_the_graphics_library_itself_lands_nowhere()
    {
        // This case opens its window in the test's own process, so it needs the display the test runs on.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var startedIn = Directory.CreateTempSubdirectory("strikeline-capture");
        var player = Directory.CreateTempSubdirectory("strikeline-capture-player");
        string before = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(startedIn.FullName);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            string? openedIn = null;
            UnixFileMode? mode = null;
            // The first folder cannot be made (a file stands on its way): the next of the player's folders is used.
            string blocked = Path.Combine(startedIn.FullName, "not-a-folder");
            File.WriteAllText(blocked, "");
            LibraryCapture.OpenWindowAside([Path.Combine(blocked, "progress"), player.FullName], () =>
            {
                openedIn = Directory.GetCurrentDirectory();
                if (!OperatingSystem.IsWindows()) mode = File.GetUnixFileMode(openedIn);
                Raylib.InitWindow(320, 240, "capture");
            });
            File.Delete(blocked);
            Assert.True(Raylib.IsWindowReady());
            Assert.Equal(player.FullName, Path.GetDirectoryName(openedIn));
            Assert.StartsWith(LibraryCapture.AsidePrefix, Path.GetFileName(openedIn), StringComparison.Ordinal);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, mode);
            Assert.Equal(startedIn.FullName, Directory.GetCurrentDirectory());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Orange);
            Raylib.EndDrawing();
            // What the library's F12 does: it keeps the file name and writes it into the folder it noted at the window's opening.
            Raylib.TakeScreenshot("screenshot000.png");
            Raylib.CloseWindow();
            Assert.Empty(Directory.GetFileSystemEntries(startedIn.FullName));
            Assert.Empty(Directory.GetFileSystemEntries(player.FullName));
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
            startedIn.Delete(recursive: true);
            player.Delete(recursive: true);
        }
    }
}
