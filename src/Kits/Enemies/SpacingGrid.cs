using System.Numerics;

namespace Strikeline.Kits.Enemies;

/// <summary>
/// Who stands near whom on the ground: items filed by the square cell of the ground they stand on, so a
/// look for neighbours within a short radius reads the few cells round a spot instead of every item.
/// Cells live in a hash table of buckets chained through the items' own slots, so moving about allocates
/// nothing once the table has grown to the crowd's size.
/// </summary>
public sealed class SpacingGrid<T> where T : class
{
    /// <summary>Side of a cell in metres: a little over twice the soldiers' keeping-apart distance, so most looks read one to four cells.</summary>
    public const float CellSize = 2.5f;

    // Cells this far out are all one cell, so a wild position cannot overflow the cell numbers.
    private const float CellLimit = 1 << 20;

    private int[] buckets = NewBuckets(64);
    private Slot[] slots = new Slot[32];
    private int used, freeSlot = -1;
    private long nextOrder;
    private long[] foundOrder = new long[16];

    private struct Slot
    {
        public T? Item;
        public float X, Z;
        public int CellX, CellZ, Bucket, Previous, Next;
        public long Order;
    }

    public int Count { get; private set; }

    /// <summary>Files <paramref name="item"/> at <paramref name="at"/>; the handle moves and removes it. Later additions come later in <see cref="Near"/>.</summary>
    public int Add(T item, Vector3 at)
    {
        if (Count + 1 > buckets.Length / 2) Rehash(buckets.Length * 2);
        int handle;
        if (freeSlot >= 0)
        {
            handle = freeSlot;
            freeSlot = slots[handle].Next;
        }
        else
        {
            if (used == slots.Length) Array.Resize(ref slots, slots.Length * 2);
            handle = used++;
        }
        ref var s = ref slots[handle];
        s.Item = item;
        s.Order = nextOrder++;
        s.X = at.X;
        s.Z = at.Z;
        s.CellX = Cell(at.X);
        s.CellZ = Cell(at.Z);
        Link(handle);
        Count++;
        return handle;
    }

    public void Move(int handle, Vector3 at)
    {
        ref var s = ref slots[handle];
        s.X = at.X;
        s.Z = at.Z;
        int cx = Cell(at.X), cz = Cell(at.Z);
        if (cx == s.CellX && cz == s.CellZ) return;
        Unlink(handle);
        s.CellX = cx;
        s.CellZ = cz;
        Link(handle);
    }

    public void Remove(int handle)
    {
        Unlink(handle);
        ref var s = ref slots[handle];
        s.Item = null;
        s.Next = freeSlot;
        freeSlot = handle;
        Count--;
    }

    /// <summary>
    /// The items other than <paramref name="except"/> whose flat distance from <paramref name="at"/> is less than
    /// <paramref name="radius"/>, in the order they were added.
    /// </summary>
    public void Near(Vector3 at, float radius, T? except, List<T> into)
    {
        into.Clear();
        float limit = radius * radius;
        // The cells are read with a margin, so rounding at a cell line can never leave out a neighbour.
        float reachX = radius * 1.001f + MathF.Abs(at.X) * 1e-6f, reachZ = radius * 1.001f + MathF.Abs(at.Z) * 1e-6f;
        int x0 = Cell(at.X - reachX), x1 = Cell(at.X + reachX), z0 = Cell(at.Z - reachZ), z1 = Cell(at.Z + reachZ), n = 0;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int i = buckets[Hash(x, z, buckets.Length)]; i >= 0; i = slots[i].Next)
                {
                    ref var s = ref slots[i];
                    // Another cell may share the bucket; it is read when its own turn comes.
                    if (s.CellX != x || s.CellZ != z || ReferenceEquals(s.Item, except)) continue;
                    float dx = at.X - s.X, dz = at.Z - s.Z;
                    if (dx * dx + dz * dz >= limit) continue;
                    if (n == foundOrder.Length) Array.Resize(ref foundOrder, n * 2);
                    foundOrder[n++] = s.Order;
                    into.Add(s.Item!);
                }
            }
        }
        // Few are ever this close, and in addition order their pushes add up the same every run.
        for (int i = 1; i < n; i++)
        {
            long order = foundOrder[i];
            var item = into[i];
            int j = i - 1;
            for (; j >= 0 && foundOrder[j] > order; j--)
            {
                foundOrder[j + 1] = foundOrder[j];
                into[j + 1] = into[j];
            }
            foundOrder[j + 1] = order;
            into[j + 1] = item;
        }
    }

    private static int Cell(float v)
    {
        float c = MathF.Floor(v * (1f / CellSize));
        if (!(c > -CellLimit)) return -(int)CellLimit;
        return c > CellLimit ? (int)CellLimit : (int)c;
    }

    private static int Hash(int x, int z, int size) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) & (uint)(size - 1));

    private static int[] NewBuckets(int size)
    {
        var b = new int[size];
        Array.Fill(b, -1);
        return b;
    }

    private void Link(int handle)
    {
        ref var s = ref slots[handle];
        s.Bucket = Hash(s.CellX, s.CellZ, buckets.Length);
        s.Previous = -1;
        s.Next = buckets[s.Bucket];
        if (s.Next >= 0) slots[s.Next].Previous = handle;
        buckets[s.Bucket] = handle;
    }

    private void Unlink(int handle)
    {
        ref var s = ref slots[handle];
        if (s.Previous >= 0) slots[s.Previous].Next = s.Next;
        else buckets[s.Bucket] = s.Next;
        if (s.Next >= 0) slots[s.Next].Previous = s.Previous;
    }

    private void Rehash(int size)
    {
        buckets = NewBuckets(size);
        for (int i = 0; i < used; i++)
            if (slots[i].Item is not null) Link(i);
    }
}
