namespace Strikeline.Desktop.Window;

/// <summary>
/// The graphics library has a screen capture of its own on F12 (and a recording on Ctrl+F12), which it saves
/// as screenshot000.png and on into the folder that was current when the window opened: the player's home, or
/// the folder the game was unpacked in. The game's own screenshot key (bindable, into the screenshots folder)
/// is the only one a player should have, so the window is opened from a folder made for the moment and
/// removed right after: the library's captures then have nowhere to land.
/// </summary>
internal static class LibraryCapture
{
    public static void OpenWindowAside(Action open)
    {
        string? previous = null;
        DirectoryInfo? aside = null;
        try
        {
            previous = Directory.GetCurrentDirectory();
            aside = Directory.CreateTempSubdirectory("strikeline-window-");
            Directory.SetCurrentDirectory(aside.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No temporary folder to be had: the window opens where the game stands, as it always did.
        }
        try
        {
            open();
        }
        finally
        {
            if (aside is not null)
            {
                try
                {
                    if (previous is not null) Directory.SetCurrentDirectory(previous);
                    aside.Delete(recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // An empty folder in the temporary folder is the worst that is left.
                }
            }
        }
    }
}
