using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Mission;
using Strikeline.Game.State;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using MapComponent = Strikeline.Kits.Minimap.Minimap;
using Strikeline.Kits.Minimap;

namespace Strikeline.Game.Scenes;

/// <summary>The level scene's screen layer: the player's HUD, the minimap in a corner, and the mission set-up.</summary>
public static class LevelHudBuilder
{
    public static void Build(Scene scene)
    {
        PlayerHud.Build(scene, sortOrder: -1);
        var rig = scene.FindAny("LevelRig")?.GetComponent<LevelRig>();

        var map = scene.CreateObject("Minimap").AddComponent(new MapComponent
        {
            DefaultHeight = 70f,
            LevelPosition = static () => LevelManager.Instance.levelNumber,
        });
        if (rig is not null)
            for (int i = 0; i < 4 && i < rig.players.Count; i++) map.Targets[i] = rig.players[i].Transform;

        var canvas = scene.CreateObject("MinimapCanvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent(new UiCanvas { SortOrder = 0 });
        var frame = scene.CreateObject("MinimapView", canvas);
        var rect = frame.AddComponent<UiRect>().Anchor(1f, 0f);
        rect.Position = new Vector2(-24, 24);
        rect.Size = new Vector2(230, 230);
        frame.AddComponent(new UiImage { Color = new Color(22, 28, 30, 230), Roundness = 0.06f });
        frame.AddComponent(new MinimapView { Map = map });
        frame.AddComponent(new MinimapFrame { Map = map });

        scene.CreateObject("Cheats").AddComponent<EnemyCheats>();
        scene.CreateObject("StandardLoadout").AddComponent<StandardLoadout>();
    }
}
