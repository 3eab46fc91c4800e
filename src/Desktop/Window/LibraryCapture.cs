namespace Strikeline.Desktop.Window;

/// <summary>
/// The graphics library has a screen capture of its own on F12 (and a recording on Ctrl+F12), which it saves
/// as screenshot000.png and on into the folder that was current when the window opened: the player's home, or
/// the folder the game was unpacked in. The game's own screenshot key (bindable, into the screenshots folder)
/// is the only one a player should have, so the window is opened from a folder made for the moment and
/// removed right after: the library's captures then have nowhere to land. That folder is made inside one
/// of the player's own (never a shared one, where another user could make a folder or a link of the name
/// the library keeps and so receive the captures).
/// </summary>
internal static class LibraryCapture
{
    public const string AsidePrefix = ".window-";

    /// <param name="under">The player's own folders, tried in turn; when none will take the folder, the window opens where the game stands.</param>
    public static void OpenWindowAside(IEnumerable<string> under, Action open)
    {
        string? previous = null, aside = null;
        try
        {
            previous = Directory.GetCurrentDirectory();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder the game was started from has gone: the library would have nowhere to write into anyway.
        }
        foreach (string folder in previous is null ? [] : under)
        {
            try
            {
                string path = Path.Combine(Path.GetFullPath(folder), AsidePrefix + System.Security.Cryptography.RandomNumberGenerator.GetHexString(8, lowercase: true));
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
                else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                aside = path;
                Directory.SetCurrentDirectory(aside);
                break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (aside is not null) DeleteQuietly(aside);
                aside = null;
            }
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
                    Directory.SetCurrentDirectory(previous!);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The folder the game was started from has gone; the aside one still goes.
                }
                DeleteQuietly(aside);
            }
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty folder among the player's own is the worst that is left.
        }
    }
}
