namespace Strikeline.Desktop.Rendering;

/// <summary>What the last drawn frame cost the graphics side: mesh draws issued and triangles sent.</summary>
internal sealed class RenderStats
{
    /// <summary>Every mesh draw of the frame, through every camera.</summary>
    public int Draws { get; private set; }
    public long Triangles { get; private set; }

    /// <summary>Draws of merged static scenery.</summary>
    public int BatchDraws { get; private set; }

    /// <summary>
    /// Draws of single renderers (moving things, and static ones that joined the scene after the merge),
    /// each draw a group of them that share a mesh and a look.
    /// </summary>
    public int GroupDraws { get; private set; }

    /// <summary>Single renderers drawn in those groups, overlays included.</summary>
    public int Instances { get; private set; }

    /// <summary>Draws over the world (the weapon in hand).</summary>
    public int OverlayDraws { get; private set; }

    /// <summary>Batches and renderers left out because they were out of view, past the fog or too small to see.</summary>
    public int Culled { get; private set; }

    /// <summary>Batches the scene's static scenery was merged into.</summary>
    public int Batches { get; internal set; }

    public void Reset()
    {
        Draws = 0;
        Triangles = 0;
        BatchDraws = 0;
        GroupDraws = 0;
        Instances = 0;
        OverlayDraws = 0;
        Culled = 0;
    }

    public void CountBatch(int triangles)
    {
        Draws++;
        BatchDraws++;
        Triangles += triangles;
    }

    public void CountGroup(int triangles, int instances, bool overlay)
    {
        Draws++;
        if (overlay) OverlayDraws++;
        else GroupDraws++;
        Instances += instances;
        Triangles += (long)triangles * instances;
    }

    public void CountCulled(int count) => Culled += count;

    public override string ToString() =>
        $"{Draws} mesh draws ({BatchDraws} merged of {Batches}, {GroupDraws} groups, {OverlayDraws} over the world; {Instances} single renderers), {Triangles} triangles, {Culled} culled";
}
