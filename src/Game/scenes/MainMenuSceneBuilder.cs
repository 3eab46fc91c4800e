/*
 * Builds the main menu scene in two stages: Backdrop puts up the street, the light, the sound
 * manager and the drifting camera, then BuildMenu lays the interface over it. Buttons carry the
 * names of a component and its method, so they can be laid out before the MMenu they call exists.
 * That component is made last, because it is handed the dialogs, the reward text and the noAd
 * object. Dialog is the frame both questions share; it returns one object to show or hide and
 * another to put buttons on.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;
using Strikeline.Game.Menus;
using Strikeline.Kits.Sound;

namespace Strikeline.Game.Scenes;

/// <summary>The main menu over a slowly circling view of the city.</summary>
public static class MainMenuSceneBuilder
{
    public static SceneDefinition Definition { get; } = new(SceneNames.MainMenu, BuildBackdrop, BuildMenu);

    private static void BuildBackdrop(Scene scene) => Backdrop.Build(scene);

    private static void BuildMenu(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene);
        var side = UiFactory.Panel(scene, canvas, "SidePanel", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(460, 620), Theme.Panel, 0.06f);
        UiFactory.Image(scene, side, "Emblem", Art.Get("emblem"), new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(120, 120));
        UiFactory.Text(scene, side, "Title", "STRIKELINE", new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(420, 70), 60, Theme.Text, bold: true);
        UiFactory.Text(scene, side, "Subtitle", "SPECIAL OPERATIONS", new Vector2(0.5f, 0f), new Vector2(0, 222), new Vector2(420, 30), 22, Theme.Accent);

        // The column is placed by hand in a panel 620 high: PLAY ends at 290 + 84 = 374 and
        // OPTIONS at 544 + 60 = 604. One more button needs a taller panel or smaller gaps.
        UiFactory.Button(scene, side, "PlayBtn", "PLAY", new Vector2(0.5f, 0f), new Vector2(0, 290), new Vector2(340, 84), Theme.Accent, nameof(MMenu), nameof(MMenu.PlayPressed), fontSize: 42);
        UiFactory.Button(scene, side, "MoreGamesBtn", "MORE GAMES", new Vector2(0.5f, 0f), new Vector2(0, 396), new Vector2(340, 60), Theme.Secondary, nameof(MMenu), nameof(MMenu.MoreFunPressed), fontSize: 26);
        UiFactory.Button(scene, side, "RateBtn", "RATE US", new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(340, 60), Theme.Secondary, nameof(MMenu), nameof(MMenu.RateUs), fontSize: 26);
        UiFactory.Button(scene, side, "OptionsBtn", "OPTIONS", new Vector2(0.5f, 0f), new Vector2(0, 544), new Vector2(340, 60), Theme.Secondary, nameof(OptionsMenu), nameof(OptionsMenu.Open), fontSize: 26);

        UiFactory.IconButton(scene, canvas, "SoundBtn", Art.Get("sound_off"), new Vector2(1, 0), new Vector2(-30, 30), 76, nameof(MMenu), nameof(MMenu.Sound));
        // The sound button takes up 30 to 106 units from the right edge and this one starts at
        // 120, a gap of 14. Its label is empty because the share icon is laid over it as a child.
        var social = UiFactory.Button(scene, canvas, "SocialBtn", "", new Vector2(1, 0), new Vector2(-120, 30), new Vector2(76, 76), Theme.Secondary, nameof(MMenu), nameof(MMenu.FaceBook));
        social.GetComponent<UiImage>()!.Roundness = 0.5f;
        UiFactory.Image(scene, social, "SocialBtnIcon", Art.Get("share"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        UiFactory.Button(scene, canvas, "RewardBtn", "SUPPORT US", new Vector2(1, 1), new Vector2(-30, -30), new Vector2(240, 64), Theme.Good, nameof(MMenu), nameof(MMenu.rewardDialogOn), fontSize: 26);
        UiFactory.Text(scene, canvas, "Hint", "ESC  EXIT", new Vector2(0, 1), new Vector2(60, -30), new Vector2(300, 30), 18, Theme.TextDim, TextAlign.Left);
        UiFactory.Text(scene, canvas, "VersionText", "VERSION " + GameVersion.Text, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(300, 30), 18, Theme.TextDim);

        var exit = Dialog(scene, canvas, "ExitDialog", "LEAVE THE FIELD?", "Your progress is saved. Come back soon, soldier.");
        // Anchored to the bottom centre of the body. At -130 and 130 with a width of 200, the two
        // answers span -230 to -30 and 30 to 230.
        UiFactory.Button(scene, exit.Body, "ExitYesBtn", "EXIT", new Vector2(0.5f, 1), new Vector2(-130, -40), new Vector2(200, 64), Theme.Danger, nameof(MMenu), nameof(MMenu.ExitYes));
        // Staying is the answer the focus starts on: a stray Enter must not close the game.
        UiFactory.Button(scene, exit.Body, "ExitNoBtn", "STAY", new Vector2(0.5f, 1), new Vector2(130, -40), new Vector2(200, 64), Theme.Good, nameof(MMenu), nameof(MMenu.ExitNo))
            .GetComponent<UiButton>()!.PreferredFocus = true;
        // The two answers reach 40 + 64 = 104 units up from the bottom, so this one starts above
        // them at 124.
        UiFactory.Button(scene, exit.Body, "ExitRateBtn", "ENJOYING IT? RATE US", new Vector2(0.5f, 1), new Vector2(0, -124), new Vector2(330, 50), Theme.Secondary, nameof(MMenu), nameof(MMenu.RateUs), fontSize: 22);

        // A video here is the player's gift to the team: it pays nothing in the game.
        var reward = Dialog(scene, canvas, "RewardDialog", "SUPPORT STRIKELINE", "Watch a short video to support the team behind the game.");
        UiFactory.Image(scene, reward.Body, "RewardEmblem", Art.Get("emblem"), new Vector2(0.5f, 0.5f), new Vector2(-165, 18), new Vector2(64, 64));
        // Kept in a variable because the controller takes its UiText below. The box runs from -120
        // to 210, clear of the emblem, which ends at -133.
        var rewardText = UiFactory.Text(scene, reward.Body, "RewardText", "EVERY VIEW HELPS", new Vector2(0.5f, 0.5f), new Vector2(45, 18), new Vector2(330, 50), 30, Theme.Gold, TextAlign.Left, bold: true);
        // The button is given two operations, videoReward on the menu and ShowRewardedAd on
        // ShowAds, so a change to watching has to consider both.
        UiFactory.Button(scene, reward.Body, "WatchBtn", "WATCH", new Vector2(0.5f, 1), new Vector2(-130, -40), new Vector2(200, 64), Theme.Good, nameof(MMenu), nameof(MMenu.videoReward))
            .GetComponent<UiButton>()!.Bind(nameof(ShowAds), nameof(ShowAds.ShowRewardedAd));
        UiFactory.Button(scene, reward.Body, "CloseRewardBtn", "CLOSE", new Vector2(0.5f, 1), new Vector2(130, -40), new Vector2(200, 64), Theme.Secondary, nameof(MMenu), nameof(MMenu.rewardDialogOff));

        var click = scene.CreateObject("click");
        click.AddComponent(new AudioSource { Clip = Synth.Click("click") });

        var noAd = scene.CreateObject("noAd", canvas, active: false);
        noAd.AddComponent<UiRect>();

        // Made before the prompt and the menu's controller, so that while it is open it hears Escape first.
        OptionsScreenBuilder.Build(scene);
        RatingPrompt.Build(scene, canvas);
        AdFeedback.Attach(scene, canvas);

        // The dialogs are handed over by their Root, the dimmed layer, so switching one on shows
        // the shade and the panel together.
        var menu = scene.CreateObject("MenuController");
        menu.AddComponent(new MMenu
        {
            ExitDialog = exit.Root,
            RewadDialog = reward.Root,
            noAd = noAd,
            rewardText = rewardText.GetComponent<UiText>(),
        });
    }

    /// <summary>A centred dialog over a dimmed screen, authored hidden.</summary>
    public static (SceneObject Root, SceneObject Body) Dialog(Scene scene, SceneObject canvas, string name, string title, string message)
    {
        // The shade is the parent of the panel and starts inactive, so a new dialog stays hidden
        // until its Root is activated.
        var root = UiFactory.Shade(scene, canvas, name, active: false);
        var body = UiFactory.Panel(scene, root, name + "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 400), Theme.Dialog, 0.06f);
        // Title, stripe and message take the top 118 + 64 = 182 of the body's 400 units. The rest
        // is left for the caller's buttons, which hang from the bottom edge.
        UiFactory.Text(scene, body, name + "Title", title, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(560, 60), 42, Theme.Text, bold: true);
        UiFactory.Panel(scene, body, name + "Stripe", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(120, 5), Theme.Accent, 0.5f, blocksClicks: false);
        UiFactory.Text(scene, body, name + "Message", message, new Vector2(0.5f, 0f), new Vector2(0, 118), new Vector2(540, 64), 24, Theme.TextDim);
        return (root, body);
    }
}

/// <summary>The city view behind the menus: a street corner with buildings, crates and a drifting camera.</summary>
internal static class Backdrop
{
    public static void Build(Scene scene)
    {
        scene.Environment.SkyColor = new Color(112, 150, 196);
        scene.Environment.FogColor = new Color(150, 170, 196);
        scene.Environment.FogDensity = 0.012f;
        scene.Environment.AmbientColor = new Color(96, 104, 124);
        CityBlock.Sun(scene, new Vector3(-50, 35, 0));
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        CityBlock.Ground(scene, null, new Vector2(160, 160));
        CityBlock.Pavement(scene, null, "PavementNorth", new Vector3(0, 0, -9), new Vector2(120, 5));
        CityBlock.Pavement(scene, null, "PavementSouth", new Vector3(0, 0, 9), new Vector2(120, 5));
        CityBlock.LaneMarks(scene, null, new Vector3(-50, 0, 0), 26, 4);
        string[] names = ["Warehouse", "Offices", "Flats", "Depot", "Hotel", "Garage"];
        for (int i = 0; i < 6; i++)
        {
            // Six buildings a side, 16 apart from -40 to 40; at 12 wide they leave gaps of 4. The
            // south side is shifted by 6, so its gaps don't face the northern ones. The loop's
            // count has to match the names above.
            float x = -40 + i * 16;
            // The height comes from the index and a fixed 3, not from a random draw. A hash from 0
            // to 1 gives 8 to 22 units on the north side and 10.4 to 21.6 on the south.
            float height = 8 + TextureFactory.Hash01(i, 3) * 14;
            CityBlock.Building(scene, null, names[i] + "North", new Vector3(x, 0, -18), new Vector3(12, height, 12), dark: i % 2 == 1);
            CityBlock.Building(scene, null, names[i] + "South", new Vector3(x + 6, 0, 18), new Vector3(12, height * 0.8f + 4, 12), dark: i % 2 == 0);
        }
        // x runs from -12 to 9.7 while the depth repeats after three crates and the size
        // alternates between 1.2 and 1.6, so the row looks scattered without any random numbers.
        for (int i = 0; i < 8; i++)
            CityBlock.Crate(scene, null, "Crate", new Vector3(-12 + i * 3.1f, 0.2f, -8 + (i % 3) * 0.8f), 1.2f + (i % 2) * 0.4f, i * 17);

        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 60, Far = 400 });
        camera.AddComponent<CameraDrift>();
    }
}
