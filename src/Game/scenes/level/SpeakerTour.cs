using System.Numerics;
using Strikeline.Engine.Scenes;
using Strikeline.Kits.Combat;
using Strikeline.Kits.FirstPerson;

namespace Strikeline.Game.Scenes.Level;

/// <summary>
/// A developer's shortcut to the speakers, for the console: <see cref="Visit"/> puts the player a few steps in
/// front of a speaker, looking at him, and <see cref="Leave"/> takes him back to where he stood before.
/// </summary>
public sealed class SpeakerTour : Behaviour
{
    /// <summary>Each speaker's figure: it stands on his feet and faces the way he talks.</summary>
    public List<Transform> stands = [];

    /// <summary>How far in front of the speaker the visit puts the player: inside his volume, the bubble in full view.</summary>
    public float distance = 3f;

    private Vector3? cameFrom;

    public void Visit(int n)
    {
        if (n < 0 || n >= stands.Count || Player() is not { } player) return;
        cameFrom ??= player.Transform.Position;
        var stand = stands[n];
        var forward = stand.Forward;
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        player.Transform.Position = stand.Position + forward * distance;
        // Eyes on the bubble's lower edge: the speaker and his words both in view.
        player.LookTowards(stand.Position + new Vector3(0, Speakers.BubbleHeight - 0.4f, 0));
    }

    public void Leave()
    {
        if (cameFrom is not { } back || Player() is not { } player) return;
        player.Transform.Position = back;
        cameFrom = null;
    }

    private FirstPersonPlayer? Player() => World.Services.Get<Battlefield>().Player as FirstPersonPlayer;
}
