using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;

namespace Strikeline.Game.Menus;

/// <summary>
/// While the player holds the speech-skip action (or one of the extra keys a scene gives it), a typewriter
/// that is typing types faster; letting go restores its rate.
/// </summary>
public sealed class AccelerateTyping : Behaviour
{
    /// <summary>Keys that speed the typing up besides the player's own binding.</summary>
    public List<Key> keysToAccelerateTyping = [];
    public float acceleratedCharactersPerSecond = 40f;

    private Typewriter? typewriter;
    private float originalCharactersPerSecond;
    private bool accelerated;

    protected override void Awake()
    {
        typewriter = GetComponent<Typewriter>() ?? SceneObject.GetComponentInChildren<Typewriter>();
        if (typewriter is not null) originalCharactersPerSecond = typewriter.charactersPerSecond;
    }

    protected override void Update()
    {
        if (typewriter is not { Active: true }) return;
        bool held = World.Actions.Held(PlayerAction.SkipSpeech);
        for (int i = 0; i < keysToAccelerateTyping.Count && !held; i++) held = World.Input.GetKey(keysToAccelerateTyping[i]);
        if (held && !accelerated)
        {
            accelerated = true;
            originalCharactersPerSecond = typewriter.charactersPerSecond;
            typewriter.charactersPerSecond = acceleratedCharactersPerSecond;
        }
        else if (!held && accelerated)
        {
            accelerated = false;
            typewriter.charactersPerSecond = originalCharactersPerSecond;
        }
    }
}
