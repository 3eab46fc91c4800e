/*
 * Blanks the UiText on its own object and has a sequence put the same text back letter by letter.
 */
using System.Collections;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Sequences;
using Strikeline.Engine.Ui;
using Strikeline.Game.State;

namespace Strikeline.Game.Menus;

/// <summary>Types again, letter by letter with a click each, the text its widget shows.</summary>
public sealed class TextTyper : Behaviour
{
    public float letterPause = 0.2f;

    private string message = "";
    private UiText? textComp;

    private const string DoneLine = "Mission text written";

    public void startTypingEffect()
    {
        textComp = GetComponent<UiText>();
        if (textComp is null) return;
        // Taken before the widget is blanked, or nothing would be left to type.
        message = textComp.Text;
        textComp.Text = "";
        StartSequence(TypeText());
    }

    private IEnumerator TypeText()
    {
        var widget = textComp!;
        string typed = message;
        foreach (char letter in typed)
        {
            widget.Text += letter;
            if (GameManager.Instance.isMusic) GetComponent<AudioSource>()?.Play();
            yield return null;
            // Comes on top of the one-frame wait and follows the last letter too, so five letters
            // at 0.2 take just over a second.
            yield return new WaitForSeconds(letterPause);
        }
        World.Log.Write(DoneLine);
    }
}
