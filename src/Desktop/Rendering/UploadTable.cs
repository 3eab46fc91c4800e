using System.Runtime.CompilerServices;

namespace Strikeline.Desktop.Rendering;

/// <summary>
/// What the graphics card holds for each of the game's meshes or textures. The game's side is held weakly: a
/// mesh made afresh for one visit to a level is let go with that level, and <see cref="RemoveOrphans"/> then
/// hands its card copy back to be freed, so loading the level again and again does not fill the card.
/// </summary>
internal sealed class UploadTable<TKey, TValue>
    where TKey : class
{
    private readonly ConditionalWeakTable<TKey, Entry> byKey = [];
    private readonly List<Entry> entries = [];

    private sealed class Entry(TKey key, TValue value)
    {
        public readonly WeakReference<TKey> Key = new(key);
        public readonly TValue Value = value;
    }

    public int Count => entries.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (byKey.TryGetValue(key, out var entry))
        {
            value = entry.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value)
    {
        var entry = new Entry(key, value);
        byKey.Add(key, entry);
        entries.Add(entry);
    }

    public bool Remove(TKey key, out TValue value)
    {
        if (!byKey.TryGetValue(key, out var entry))
        {
            value = default!;
            return false;
        }
        byKey.Remove(key);
        entries.Remove(entry);
        value = entry.Value;
        return true;
    }

    /// <summary>Hands each upload whose mesh or texture the game no longer holds to <paramref name="free"/> and forgets it.</summary>
    public int RemoveOrphans(Action<TValue> free)
    {
        int freed = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Key.TryGetTarget(out _)) continue;
            free(entries[i].Value);
            entries.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public void Clear(Action<TValue> free)
    {
        foreach (var entry in entries)
        {
            free(entry.Value);
            if (entry.Key.TryGetTarget(out var key)) byKey.Remove(key);
        }
        entries.Clear();
    }
}
