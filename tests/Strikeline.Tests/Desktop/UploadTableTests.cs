/*
 * Checks that an upload table holds its keys weakly: an entry whose mesh has been garbage
 * collected is handed to a callback to be freed, and one whose mesh is still held stays. The first
 * test forces collections over many visits; the second covers explicit removal and clearing.
 */
using System.Runtime.CompilerServices;
using Strikeline.Desktop.Rendering;

namespace Strikeline.Tests.Desktop;

/// <summary>The card's copies of meshes follow the game's own: one made afresh for a visit to a level leaves with it.</summary>
public class UploadTableTests
{
    private sealed class Made(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// Inlined, the new objects could stay reachable from the caller's frame and survive the
    /// collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadLevelVisit(UploadTable<Made, string> table, int visit)
    {
        // The ground and a sign are made afresh for each visit, and nothing keeps them once it ends.
        table.Add(new Made("ground"), "ground " + visit);
        table.Add(new Made("sign"), "sign " + visit);
    }

    [Fact]
    public void Uploads_of_meshes_the_game_let_go_are_freed_and_the_ones_it_holds_stay()
    {
        var table = new UploadTable<Made, string>();
        var shared = new Made("street");
        table.Add(shared, "street");
        var freed = new List<string>();

        for (int visit = 1; visit <= 50; visit++)
        {
            UploadLevelVisit(table, visit);
            // RemoveOrphans can only find meshes already collected, so the collection must come
            // first.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            table.RemoveOrphans(freed.Add);
        }

        Assert.Equal(1, table.Count);
        Assert.True(table.TryGet(shared, out var kept));
        Assert.Equal("street", kept);
        // 50 visits of two meshes make 100, and the visit number in each name exposes a double
        // free.
        Assert.Equal(100, freed.Count);
        Assert.Equal(100, freed.Distinct().Count());
        Assert.DoesNotContain("street", freed);
    }

    [Fact]
    public void A_released_upload_is_not_freed_twice_and_clearing_frees_the_rest_once()
    {
        var table = new UploadTable<Made, string>();
        var merged = new Made("merged");
        var minimap = new Made("minimap");
        table.Add(merged, "merged");
        table.Add(minimap, "minimap");
        var freed = new List<string>();

        // Remove hands the upload to its caller, so the callbacks below must not see it.
        Assert.True(table.Remove(merged, out var released));
        Assert.Equal("merged", released);
        Assert.False(table.Remove(merged, out _));
        Assert.False(table.TryGet(merged, out _));
        table.RemoveOrphans(freed.Add);
        table.Clear(freed.Add);
        table.Clear(freed.Add);

        Assert.Equal(["minimap"], freed);
        Assert.Equal(0, table.Count);
        // Keeps minimap reachable until here, so that Clear frees it and not RemoveOrphans.
        GC.KeepAlive(minimap);
    }
}
