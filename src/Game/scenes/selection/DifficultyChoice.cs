using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.State;
using Strikeline.Kits.Enemies;

namespace Strikeline.Game.Scenes.Selection;

/// <summary>
/// The briefing's difficulty choice: three buttons, the chosen one lit, and a line saying what it means.
/// Choosing stores the level at once; the next mission started reads it.
/// </summary>
public sealed class DifficultyChoice : Behaviour
{
    /// <summary>The buttons' plates, in the order of <see cref="Difficulty"/>.</summary>
    public UiImage?[] plates = [];
    public UiText? meaning;
    public AudioSource? clickSound;

    public static readonly Color Chosen = Theme.Accent;
    public static readonly Color NotChosen = Theme.Secondary;

    public Difficulty Shown { get; private set; }

    protected override void Start()
    {
        clickSound ??= World.Find(SelectionSceneBuilder.ClickSound)?.GetComponent<AudioSource>();
        Show(GameDifficulty.Read());
    }

    /// <summary>The buttons' operation: <paramref name="level"/> is a <see cref="Difficulty"/> as a number.</summary>
    public void ChooseDifficulty(int level)
    {
        if (!Enum.IsDefined((Difficulty)level)) return;
        if (clickSound is not null && GameManager.Instance.isMusic) clickSound.Play();
        GameDifficulty.Choose((Difficulty)level);
        Show((Difficulty)level);
    }

    private void Show(Difficulty level)
    {
        Shown = level;
        for (int i = 0; i < plates.Length; i++)
            if (plates[i] is { } plate) plate.Color = i == (int)level ? Chosen : NotChosen;
        if (meaning is not null) meaning.Text = Meaning(level);
    }

    public static string Meaning(Difficulty level) => level switch
    {
        Difficulty.Recruit => "Enemies are slow to react and often miss.",
        Difficulty.Veteran => "Enemies react fast, aim well and hit hard.",
        _ => "Enemies take a moment to react: a fair fight.",
    };
}
