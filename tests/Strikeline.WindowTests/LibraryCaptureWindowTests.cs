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
        string before = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(startedIn.FullName);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            LibraryCapture.OpenWindowAside(() => Raylib.InitWindow(320, 240, "capture"));
            Assert.True(Raylib.IsWindowReady());
            Assert.Equal(startedIn.FullName, Directory.GetCurrentDirectory());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Orange);
            Raylib.EndDrawing();
            // What the library's F12 does: it keeps the file name and writes it into the folder it noted at the window's opening.
            Raylib.TakeScreenshot("screenshot000.png");
            Raylib.CloseWindow();
            Assert.Empty(Directory.GetFileSystemEntries(startedIn.FullName));
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
            startedIn.Delete(recursive: true);
        }
    }
}
