/*
 * Builds a banner's widgets once, under one root object, and afterwards only moves, shows, hides
 * or destroys that root. The height picks one of two layouts: a low strip scaled from its height,
 * or a rectangle with fixed text rows under a picture. A new banner is hidden and has no final
 * position, so its owner calls Place and then SetVisible. The owner also decides when it shows; no
 * load or advert state is kept here.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Kits.Ads;

/// <summary>
/// One banner on screen: a strip of the banner's size at a point of the screen, with a logo, the
/// advert's words, an "AD" tag and a button; a medium rectangle gets the advert's picture on top. It
/// takes the clicks on itself only, so the rest of the screen plays on.
/// </summary>
internal sealed class BannerStrip
{
    /// <summary>
    /// Sizes from this height up get the picture layout: 250 does, while 50, 60 and 90 are strips.
    /// </summary>
    private const float RectangleHeight = 150f;
    private readonly SceneObject root;
    private readonly UiRect rect;
    private readonly AdSize size;

    /// <summary>
    /// With a null click action no button is added, yet the background still blocks clicks, so they
    /// don't reach what lies beneath.
    /// </summary>
    public BannerStrip(SceneObject parent, string name, Advert advert, AdSize size, Action? clicked)
    {
        this.size = size;
        // A full-width size has the marker -1 as its width, so 0 is used here and Place stretches
        // the root across the screen.
        root = AdWidgets.Box(parent, name, 0.5f, 1, 0, 0, size.IsFullWidth ? 0 : size.Width, size.Height);
        rect = root.Rect();
        var look = root.Paint(advert.Paper, size.Height >= RectangleHeight ? 0.04f : 0.12f, blocksClicks: true);
        look.Sprite = size.Height >= RectangleHeight ? null : AdPictures.BannerSheen;
        if (clicked is not null) root.Clickable(clicked);
        if (size.Height >= RectangleHeight) LayOutRectangle(advert, size);
        else LayOutStrip(advert, size.Height);
        var tag = AdWidgets.Box(root, "Tag", 0, 0, 0, 0, 26, 15);
        tag.Paint(AdHeader.TagColor, 0.3f);
        AdWidgets.Fill(tag, "Text").Write("AD", 10, new Color(30, 24, 8), bold: true, TextAlign.Center).Shadow = false;
        root.SetActive(false);
    }

    /// <summary>Puts the banner at a point of the screen (0,0 top-left, 1,1 bottom-right), lying inside it.</summary>
    public void Place(float x, float y)
    {
        if (size.IsFullWidth)
        {
            // Anchors at both side edges make the width follow the screen, with a size of 0 adding
            // nothing to it; x has no effect here. The pivot's y equals the anchor's, so at y = 1
            // the bottom edges meet and the banner stays on screen.
            rect.AnchorMin = new Vector2(0, y);
            rect.AnchorMax = new Vector2(1, y);
            rect.Pivot = new Vector2(0.5f, y);
            rect.Size = new Vector2(0, size.Height);
        }
        else
        {
            rect.Anchor(x, y);
        }
        rect.Position = Vector2.Zero;
    }

    public void SetVisible(bool visible) => root.SetActive(visible);

    public void Destroy() => root.Destroy();

    private void LayOutStrip(Advert advert, float height)
    {
        // At height 50 the pad is 6, the logo 38 and the button 95 wide; the floor of 5 applies
        // below a height of about 42.
        float pad = MathF.Max(5, height * 0.12f);
        float logo = height - 2 * pad;
        var tile = AdWidgets.Box(root, "Logo", 0, 0.5f, pad, 0, logo, logo);
        tile.Paint(advert.Accent, 0.22f);
        AdWidgets.Fill(tile, "Initials").Write(advert.Initials, logo * 0.42f, Color.White, bold: true, TextAlign.Center);

        float buttonWidth = height * 1.9f;
        var button = AdWidgets.Box(root, "Action", 1, 0.5f, -pad, 0, buttonWidth, height * 0.56f);
        button.Paint(advert.Accent, 0.5f);
        AdWidgets.Fill(button, "Text").Write(advert.ShortAction, height * 0.24f, Color.White, bold: true, TextAlign.Center);

        // The words fill what lies between the logo and the button.
        var words = AdWidgets.Fill(root, "Words");
        // Each side reserves its widget plus a pad on both sides of it. At height 50 that is 50 on
        // the left and 107 on the right, so a 320-wide banner leaves 163 for the words. Moving the
        // box by half the difference, -28.5, makes it run from 50 to 213, 6 short of the button.
        float left = logo + 2 * pad, right = buttonWidth + 2 * pad;
        var wordsRect = words.Rect();
        wordsRect.Position = new Vector2((left - right) / 2, 0);
        wordsRect.Size = new Vector2(-(left + right), -pad);
        var brand = AdWidgets.Box(words, "Brand", 0, 0, 0, 0, 0, 0);
        // Brand and tagline split the box at 0.52 of its height; the brand sits on that seam and
        // the tagline hangs from it, which keeps the two lines together at any height.
        brand.Rect().AnchorMax = new Vector2(1, 0.52f);
        brand.Rect().Size = Vector2.Zero;
        brand.Write(advert.Brand, height * 0.3f, advert.Ink, bold: true, vertical: VerticalAlign.Bottom).Shadow = false;
        var line = AdWidgets.Box(words, "Tagline", 0, 0.52f, 0, 0, 0, 0);
        line.Rect().AnchorMax = new Vector2(1, 1);
        line.Rect().Pivot = new Vector2(0, 0);
        line.Rect().Size = Vector2.Zero;
        line.Write(advert.Tagline, height * 0.22f, advert.Muted, vertical: VerticalAlign.Top).Shadow = false;
    }

    private void LayOutRectangle(Advert advert, AdSize size)
    {
        const float pad = 10;
        float pictureHeight = size.Height * 0.55f;
        var picture = AdWidgets.Box(root, "Picture", 0.5f, 0, 0, pad, size.Width - 2 * pad, pictureHeight);
        picture.Paint(Color.White).Sprite = advert.Picture();
        // At 300x250 the picture is 137.5 high, so the words start at 155.5 and their two 20-unit
        // rows end at 195.5.
        float words = pad + pictureHeight + 8;
        AdWidgets.Box(root, "Brand", 0, 0, pad + 2, words, size.Width - 2 * pad, 20)
            .Write(advert.Brand, 15, advert.Accent, bold: true).Shadow = false;
        AdWidgets.Box(root, "Tagline", 0, 0, pad + 2, words + 20, size.Width - 2 * pad, 20)
            .Write(advert.Tagline, 14, advert.Ink).Shadow = false;
        // The button takes the height left after the two rows and a pad above and below: 34.5 at
        // 250 high.
        var button = AdWidgets.Box(root, "Action", 0.5f, 1, 0, -pad, size.Width - 2 * pad, size.Height - words - 40 - 2 * pad);
        button.Paint(advert.Accent, 0.5f);
        AdWidgets.Fill(button, "Text").Write(advert.Action, 14, Color.White, bold: true, TextAlign.Center);
    }
}
