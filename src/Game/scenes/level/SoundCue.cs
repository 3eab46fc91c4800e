using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;

namespace Strikeline.Game.Scenes.Level;

/// <summary>A volume that starts a delayed sound the first time the player walks into it (the freighter's horn on the quay).</summary>
public sealed class SoundCue : Behaviour
{
    public PlaySound? sound;
    public string delay = "0";
    private bool played;

    protected override void OnTriggerEnter(Collider other)
    {
        if (played || sound is null || other.SceneObject.Tag != "Player") return;
        played = true;
        sound.PlayCompleteSound(delay);
    }
}
