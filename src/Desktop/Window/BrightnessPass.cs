using Raylib_cs;

namespace Strikeline.Desktop.Window;

/// <summary>
/// The player's brightness over the 3D picture, before the widgets: one rectangle over the window that
/// multiplies every pixel by brightness/100. At 100 nothing is drawn, so the picture is exactly as made.
/// </summary>
internal static class BrightnessPass
{
    private const int DstColor = 0x0306, One = 1, Zero = 0, FuncAdd = 0x8006;

    public static void Draw(int brightnessPercent, int width, int height)
    {
        if (brightnessPercent == 100) return;
        float factor = brightnessPercent / 100f;
        Rlgl.DrawRenderBatchActive();
        // Darker: the picture times the grey. Brighter: the picture plus the picture times the grey's excess.
        byte grey = (byte)Math.Clamp(MathF.Round((factor < 1 ? factor : factor - 1) * 255), 0, 255);
        Rlgl.SetBlendFactors(DstColor, factor < 1 ? Zero : One, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawRectangle(0, 0, width, height, new Color(grey, grey, grey, (byte)255));
        Raylib.EndBlendMode();
    }
}
