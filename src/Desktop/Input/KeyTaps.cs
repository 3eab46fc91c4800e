using Raylib_cs;

namespace Strikeline.Desktop.Input;

/// <summary>
/// Keys that went down since the last frame, read from the window's key queue. A tap shorter than a
/// frame (a quick press, a key sent by a tool) shows in the queue though the key is already up again.
/// </summary>
internal sealed class KeyTaps
{
    private readonly List<KeyboardKey> taps = [];

    public IReadOnlyList<KeyboardKey> ThisFrame => taps;

    public void Collect()
    {
        taps.Clear();
        KeyboardKey key;
        while ((key = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null) taps.Add(key);
    }

    public bool Contains(KeyboardKey key)
    {
        for (int i = 0; i < taps.Count; i++)
            if (taps[i] == key) return true;
        return false;
    }
}
