using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// The on-screen play controls (<c>gamebuttonsON</c>, hidden until the instructions are closed): turn left
/// over the health bar, turn right and zoom over the ammunition panel, pause beside the kill counter, well
/// clear of the minimap even at its large size. They take the pointer while the player holds Alt.
/// </summary>
internal static class PlayControls
{
    private const float TurnSize = 88, ZoomSize = 76, PauseSize = 60;

    public static void Build(MissionScreen s)
    {
        var scene = s.Scene;
        var group = UiFactory.Group(scene, s.Hud, "gamebuttonsON", active: false);
        s.Controller.gamebuttonsON = group;

        var bottomLeft = new Vector2(0, 1);
        var bottomRight = new Vector2(1, 1);
        // Turning needs no binding: the touch controls read whether the button is held.
        var left = HudLayout.RoundButton(scene, group, "left", HudArt.Get(HudArt.TurnLeft), bottomLeft, new Vector2(MissionHud.Margin, -112), TurnSize);
        var right = HudLayout.RoundButton(scene, group, "right", HudArt.Get(HudArt.TurnRight), bottomRight, new Vector2(-MissionHud.Margin, -128), TurnSize);
        var zoom = HudLayout.RoundButton(scene, group, "zoombtn", HudArt.Get(HudArt.Zoom), bottomRight, new Vector2(-MissionHud.Margin - TurnSize - 16, -128 - (TurnSize - ZoomSize) / 2), ZoomSize);
        zoom.GetComponent<UiButton>()!.Bind(nameof(TouchControls), nameof(TouchControls.ToggleZoom));
        s.Controller.left = left;
        s.Controller.right = right;
        s.Controller.zoombtn = zoom;

        var pause = HudLayout.RoundButton(scene, group, "PauseBtn", HudArt.Get(HudArt.Pause), HudLayout.TopLeft, new Vector2(MissionHud.Margin + MissionHud.CounterSize.X + 14, MissionHud.Margin + (MissionHud.CounterSize.Y - PauseSize) / 2), PauseSize);
        pause.GetComponent<UiButton>()!.Bind(MissionScreen.ControllerType, nameof(CustomContoller.PauseGame));

        scene.CreateObject(nameof(TouchControls)).AddComponent(new TouchControls { left = left, right = right });
    }
}
