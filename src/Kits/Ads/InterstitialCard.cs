/*
 * Builds the whole widget tree once, with blank texts and white colours, and reuses it for each
 * advert. Show fills in the advert and reveals the tree, Refresh switches between the countdown
 * and the close button, and Hide puts the tree away without destroying it. The card keeps no clock
 * and does not hide itself on a click: the caller passes in the time left and whether closing is
 * allowed, and gets both kinds of click through the two actions given at construction.
 */
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Kits.Ads;

/// <summary>
/// The full-screen card: a dark veil that takes every click, the advert in the middle (a click on it
/// counts as a click on the ad), and a countdown at the top-right that turns into the close button.
/// </summary>
internal sealed class InterstitialCard
{
    /// <summary>
    /// Shared by all cards, so a line made for one showing is reused by the next.
    /// </summary>
    private static readonly CountdownTexts CloseIn = new("Close in ");

    private readonly SceneObject root;
    private readonly AdHeader header;
    private readonly SceneObject countdown;
    private readonly UiText countdownText;
    private readonly SceneObject closeButton;
    private readonly UiImage panel;
    private readonly UiImage picture;
    private readonly UiText brand, title, slogan, facts, action, finePrint;
    private readonly UiImage actionButton;
    private readonly UiImage accentBar;

    public InterstitialCard(SceneObject parent, Action bodyClicked, Action closeClicked)
    {
        root = AdWidgets.Fill(parent, "Card");
        AdWidgets.Fill(root, "Veil").Paint(new Color(6, 8, 14, 236), blocksClicks: true);
        header = new AdHeader(root);

        // Has the same 28-unit offset from the right edge as the close button, which takes its
        // place.
        countdown = AdWidgets.Box(root, "Countdown", 1, 0, -28, 20, 148, 38);
        countdown.Paint(new Color(255, 255, 255, 30), 0.5f);
        countdownText = AdWidgets.Fill(countdown, "Text").Write("", 17, new Color(230, 232, 240), align: TextAlign.Center);

        // On a canvas 720 high the card runs from 104 to 664, clear of the close button, which
        // ends at 66. Inside, the picture fills 20 to 500 and the text column starts at 530.
        var card = AdWidgets.Box(root, "Advert", 0.5f, 0.5f, 0, 24, 1000, 560);
        panel = card.Paint(Color.White, 0.035f);
        card.Clickable(bodyClicked);
        picture = AdWidgets.Box(card, "Picture", 0, 0.5f, 20, 0, 480, 520).Paint(Color.White);
        accentBar = AdWidgets.Box(card, "Accent", 0, 0, 530, 40, 48, 5).Paint(Color.White, 0.5f);
        brand = AdWidgets.Box(card, "Brand", 0, 0, 530, 54, 440, 28).Write("", 17, Color.White, bold: true);
        title = AdWidgets.Box(card, "Title", 0, 0, 530, 88, 440, 110).Write("", 44, Color.White, bold: true, vertical: VerticalAlign.Top);
        slogan = AdWidgets.Box(card, "Slogan", 0, 0, 530, 214, 430, 84).Write("", 20, Color.White, vertical: VerticalAlign.Top);
        facts = AdWidgets.Box(card, "Facts", 0, 0, 530, 310, 440, 26).Write("", 15, Color.White);
        // Only painted to look like a button; the click action belongs to the card around it.
        var cta = AdWidgets.Box(card, "Action", 0, 0, 530, 392, 300, 64);
        actionButton = cta.Paint(Color.White, 0.5f);
        action = AdWidgets.Fill(cta, "Text").Write("", 22, Color.White, bold: true, TextAlign.Center);
        finePrint = AdWidgets.Box(card, "FinePrint", 0, 1, 530, -24, 440, 40).Write(Advert.FinePrint, 13, Color.White, vertical: VerticalAlign.Bottom);
        foreach (var text in new[] { brand, title, slogan, facts, finePrint }) text.Shadow = false;

        closeButton = AdWidgets.Box(root, "Close", 1, 0, -28, 16, 50, 50);
        closeButton.Paint(new Color(248, 248, 252), 0.5f);
        // Made directly and not through Clickable, which would give it no hover colour.
        var close = closeButton.AddComponent(new UiButton { HoverTint = AdHeader.TagColor, PressedTint = new Color(200, 170, 60) });
        close.Clicked += closeClicked;
        AdWidgets.Fill(closeButton, "X").Write("X", 24, new Color(20, 22, 30), bold: true, TextAlign.Center).Shadow = false;

        root.SetActive(false);
    }

    /// <summary>
    /// Sets every text, colour and picture that differs between adverts, so nothing of the previous
    /// one remains; a new advert-dependent widget must be set here too. The countdown and close
    /// button are not touched, so a Refresh has to follow to put them in the right state.
    /// </summary>
    public void Show(Advert advert, string network)
    {
        header.Network = network;
        panel.Color = advert.Paper;
        picture.Sprite = advert.Picture();
        accentBar.Color = advert.Accent;
        brand.Text = advert.Brand;
        brand.Color = advert.Accent;
        title.Text = advert.Title;
        title.Color = advert.Ink;
        slogan.Text = advert.Slogan;
        slogan.Color = advert.Muted;
        facts.Text = advert.Facts;
        facts.Color = advert.Muted;
        actionButton.Color = advert.Accent;
        action.Text = advert.Action;
        finePrint.Color = advert.Muted.WithAlpha(170);
        root.SetActive(true);
    }

    /// <summary>
    /// The seconds matter only while closing is barred. They are rounded up, so 2.4 reads "Close in
    /// 3" and exactly 2 reads "Close in 2".
    /// </summary>
    public void Refresh(float secondsLeft, bool canClose)
    {
        countdown.SetActive(!canClose);
        closeButton.SetActive(canClose);
        if (!canClose) countdownText.Text = CloseIn.For(secondsLeft);
    }

    public void Hide() => root.SetActive(false);
}
