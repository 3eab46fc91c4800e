using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Menus;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The friendly people of the level, standing where <see cref="LevelPlan.Speakers"/> puts them: townsfolk in
/// the old town, allied officers at the checkpoint, a docker in the harbour. Walk up to one and a speech
/// bubble over his head types the mission's order, then a few tips for the ground ahead; an orange "!" over
/// him marks him until he has had his say. They are no part of the fight: no hit boxes, not on the enemy roster.
/// </summary>
public static class Speakers
{
    public const string RootName = "Speakers";
    public const string SpeakerPrefix = "Speaker";
    public const string FigureName = "Figure";
    public const string BubbleName = "SpeechBubble";
    public const string WordsName = "Words";
    public const string IconName = "Icon";
    public const string TourName = "SpeakerTour";

    /// <summary>The volume round a speaker in which he talks: he is heard from a few steps off, not across the street.</summary>
    public static readonly Vector3 TalkVolume = new(7, 3, 7);

    public const float BubbleHeight = 2.3f;
    public const float IconHeight = 2.5f;

    /// <summary>Letters a line in the bubble: a line of this many fills the plate's width with a margin.</summary>
    public const int LineWidth = 30;

    /// <summary>The most lines a section may wrap to and still sit inside the plate.</summary>
    public const int MostLines = 5;

    public const float WorldLineHeight = 0.17f;

    /// <summary>The body the player bumps into: solid to walk against, but shots and sight lines pass (he is nobody's cover).</summary>
    private static readonly Vector3 BodySize = new(0.56f, 1.85f, 0.42f);

    private readonly record struct Voice(Outfit Outfit, string Greeting, string[] Tips);

    /// <summary>
    /// Who stands at each spot of the plan and what he tells the player after the order, in the plan's order;
    /// "{action}" in a tip names the input the player has for it.
    /// </summary>
    private static readonly Voice[] Voices =
    [
        new(Outfit.Townsman, "Thank God you came!",
        [
            "The gate ahead opens as you walk up to it. So does every door in town.",
            "Follow the orange arrow over your sights. It points to the next objective.",
            "Your minimap shows them as red dots. Press {minimap} to make it bigger.",
            "Hold {skipSpeech} if you want me to talk faster. Good luck!",
        ]),
        new(Outfit.Townsman, "Careful, friend.",
        [
            "They hold the market at the end of this alley. Crouch with {crouch} behind the stalls.",
            "Hold {aim} to aim. Short bursts, steady hands.",
            "Follow the orange arrow over your sights to the next objective.",
            "Press {pause} if you need a breather. The town will wait.",
        ]),
        new(Outfit.Officer, "Good work in the town.",
        [
            "The checkpoint is your last objective. They hide behind the sandbags there.",
            "Crouch with {crouch} behind the barriers. Hold {aim} to aim.",
            "Count the red dots on your minimap. {Minimap} makes it bigger.",
        ]),
        new(Outfit.Officer, "Glad you made it.",
        [
            "Cross the checkpoint, then the harbour gate. Doors open as you walk up to them.",
            "Follow the orange arrow over your sights. It points to the next objective.",
            "The minimap shows them as red dots. Press {minimap} to enlarge it.",
            "{Pause} pauses the fight. Hold {skipSpeech} to hear me out faster.",
        ]),
        new(Outfit.Officer, "Listen up, soldier.",
        [
            "Head down to the checkpoint, then east through the harbour gate.",
            "Hold {aim} to aim. A sniper rifle zooms through its scope.",
            "Stay low with {crouch} behind the barriers and the wrecks.",
            "Watch the red dots on your minimap. {Minimap} makes it bigger.",
        ]),
        new(Outfit.Docker, "Welcome to the docks.",
        [
            "The warehouse doors slide open as you walk up to them. Keep moving.",
            "Containers make good cover. Crouch with {crouch} and let them come to you.",
            "Follow the orange arrow over your sights, right out to the jetty.",
            "Lost them? They are the red dots on your minimap. {Minimap} enlarges it.",
        ]),
    ];

    public static void Build(Scene scene)
    {
        if (Voices.Length != LevelPlan.Speakers.Length)
            throw new InvalidOperationException($"The level plan places {LevelPlan.Speakers.Length} speakers but {Voices.Length} have words.");
        var root = scene.CreateObject(RootName);
        var tour = new SpeakerTour();
        for (int i = 0; i < LevelPlan.Speakers.Length; i++)
        {
            var (feet, yaw) = LevelPlan.Speakers[i];
            tour.stands.Add(Speaker(scene, root, SpeakerPrefix + i, feet, yaw, Voices[i]).Transform);
        }
        scene.CreateObject(TourName, root).AddComponent(tour);
    }

    /// <summary>One speaker; returns his figure, which stands on his feet and faces his way.</summary>
    private static SceneObject Speaker(Scene scene, SceneObject root, string name, Vector3 feet, float yaw, Voice voice)
    {
        // The speaker's own object stays square to the map, so his talk volume is the box it says, whichever way he faces.
        var speaker = scene.CreateObject(name, root);
        speaker.Transform.LocalPosition = feet;

        var figure = scene.CreateObject(FigureName, speaker);
        figure.IsStatic = true;
        figure.Transform.LocalRotation = Euler.FromDegrees(0, yaw, 0);
        figure.AddComponent(new MeshRenderer { Mesh = SpeakerMeshes.Figure(voice.Outfit), Material = SpeakerMeshes.FigureLook });
        figure.AddComponent(new MeshRenderer { Mesh = SpeakerMeshes.Bands, Material = SpeakerMeshes.BandLook });
        figure.AddComponent(new BoxCollider { Size = BodySize, Center = new Vector3(0, BodySize.Y / 2, 0), BlocksShots = false });

        var bubble = scene.CreateObject(BubbleName, speaker);
        bubble.Transform.LocalPosition = new Vector3(0, BubbleHeight, 0);
        bubble.AddComponent<BubbleSize>();
        var glow = SpeakerMeshes.Glow(SpeakerMeshes.Paper);
        scene.CreateObject("Rim", bubble).AddComponent(new MeshRenderer { Mesh = SpeakerMeshes.PlateRim, Material = SpeakerMeshes.Glow(SpeakerMeshes.Ink) });
        scene.CreateObject("Plate", bubble).AddComponent(new MeshRenderer { Mesh = SpeakerMeshes.PlateFill, Material = glow });
        var words = scene.CreateObject(WordsName, bubble);
        // The words hang from the top of the block the longest section fills, so lines typed later grow downward.
        words.Transform.LocalPosition = SpeakerMeshes.PlateCentre + Axes.Up * (MostLines * WorldLineHeight / 2f) + Axes.Forward * SpeakerMeshes.WordsAhead;
        var text = words.AddComponent(new ScreenText
        {
            FollowsObject = true, WorldLineHeight = WorldLineHeight, Color = SpeakerMeshes.Ink, Bold = false, VerticalAlign = VerticalAlign.Top,
        });

        var icon = scene.CreateObject(IconName, speaker);
        icon.Transform.LocalPosition = new Vector3(0, IconHeight, 0);
        // Off as built: the speaker switches it on when he starts.
        icon.AddComponent(new Billboard { Enabled = false });
        scene.CreateObject("BalloonRim", icon).AddComponent(new MeshRenderer { Mesh = SpeakerMeshes.Balloon(rim: true), Material = SpeakerMeshes.Glow(SpeakerMeshes.Ink) });
        scene.CreateObject("Balloon", icon).AddComponent(new MeshRenderer { Mesh = SpeakerMeshes.Balloon(rim: false), Material = SpeakerMeshes.Glow(SpeakerMeshes.MarkerOrange) });
        scene.CreateObject("Mark", icon).AddComponent(new MeshRenderer { Mesh = SpeakerMeshes.Exclamation, Material = glow });

        // The order is written by the briefing in its creation step, before the typewriter's own reads it.
        speaker.AddComponent(new SpeakerBriefing { greeting = voice.Greeting });
        speaker.AddComponent(new BoxCollider { IsTrigger = true, Size = TalkVolume, Center = new Vector3(0, TalkVolume.Y / 2, 0) });
        speaker.AddComponent(new Typewriter
        {
            animated = true,
            charactersPerSecond = 28f,
            textWidth = LineWidth,
            breakOnWholeWords = true,
            delayBetweenTextSections = 1.2f,
            guiTextComponent = text,
            captioned = true,
        });
        // The tips name the player's own inputs, filled in before he first speaks and again after a rebinding.
        speaker.AddComponent(new SpeechPrompts { templates = [.. voice.Tips] });
        speaker.AddComponent(new AccelerateTyping { acceleratedCharactersPerSecond = 90f });
        speaker.AddComponent(new TalkWhenNear
        {
            icon = icon.Transform, speechBubble = bubble.Transform, bubbleCentre = SpeakerMeshes.BubbleBox.Centre, bubbleHalfSize = SpeakerMeshes.BubbleBox.Half,
        });
        return figure;
    }
}
