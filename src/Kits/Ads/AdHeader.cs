using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Kits.Ads;

/// <summary>The line at the top-left of every full-screen ad: a "SIMULATED AD" tag and whose ad it is.</summary>
internal sealed class AdHeader
{
    public static readonly Color TagColor = new(250, 206, 52);
    private readonly UiText network;

    public AdHeader(SceneObject parent)
    {
        var tag = AdWidgets.Box(parent, "Tag", 0, 0, 28, 22, 156, 32);
        tag.Paint(TagColor, 0.5f);
        AdWidgets.Fill(tag, "Text").Write("SIMULATED AD", 14, new Color(30, 24, 8), bold: true, TextAlign.Center).Shadow = false;
        network = AdWidgets.Box(parent, "Network", 0, 0, 198, 22, 620, 32).Write("", 18, new Color(214, 218, 230));
    }

    public string Network
    {
        set => network.Text = value;
    }
}
