using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Audio;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Rendering;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.Minimap;

namespace Strikeline.Game.Autoplay;

/// <summary>One enemy as the autoplay player knows it: when it was first and last seen, and where.</summary>
public sealed class Sighting
{
    public EnemySoldier? Enemy;
    public bool Visible;
    public bool HeadVisible;
    public double FirstSeen = double.NegativeInfinity;
    public double LastSeen = double.NegativeInfinity;
    public Vector3 SeenAt;
    public float Distance;

    /// <summary>Turned toward the player: most likely the one shooting.</summary>
    public bool FacesPlayer;
}

/// <summary>
/// What the autoplay player perceives, and nothing more than a player could: enemies inside the camera's view,
/// within the distance the level's fog lets one make out a soldier, with no scenery between the eye and the
/// soldier's head or torso; the gunfire it hears (the subtitles' sound cues: a direction and a rough distance);
/// the shot that last hurt it (the hurt cue's direction); and the enemy dots the minimap shows around it.
/// Sight lines are cast for a few soldiers a frame, and every frame for the one being fought.
/// </summary>
public sealed class AutoplayEyes
{
    /// <summary>The share of a soldier's contrast that must come through the fog for it to be made out.</summary>
    public const float FogContrast = 0.5f;

    /// <summary>The sight range when the level has no fog: as far as a soldier still shows as more than a speck.</summary>
    public const float ClearSightRange = 120f;

    /// <summary>The view's width over its height, as the window shows it.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>Soldiers whose sight line is cast in one frame, besides the one being fought.</summary>
    public const int ChecksPerFrame = 4;

    /// <summary>Seen enemies are forgotten this long after they were last seen.</summary>
    public const double MemorySeconds = 8;

    private const int MaxSightings = 64;
    private const double LostAfterSeconds = 0.25;
    private const float HeardSeconds = 6f;
    private readonly World world;
    private readonly AutoplayDice dice;
    private readonly Sighting[] sightings = new Sighting[MaxSightings];
    private readonly Action<Caption> hear;
    private Captions? captions;
    private int count;
    private int cursor;

    public AutoplayEyes(World world, AutoplayDice dice)
    {
        this.world = world;
        this.dice = dice;
        for (int i = 0; i < sightings.Length; i++) sightings[i] = new Sighting();
        hear = Heard;
    }

    /// <summary>The enemies seen lately, the ones in sight first flagged <see cref="Sighting.Visible"/>.</summary>
    public ReadOnlySpan<Sighting> Known => sightings.AsSpan(0, count);

    public int VisibleCount { get; private set; }

    /// <summary>Where the latest gunfire seemed to come from (with the ear's error), and when (game time).</summary>
    public Vector3 HeardAt { get; private set; }
    public double HeardTime { get; private set; } = double.NegativeInfinity;

    /// <summary>The nearest enemy dot on the minimap, if it shows one.</summary>
    public Vector3? NearestOnMap { get; private set; }

    /// <summary>How far a soldier can be made out through the scene's fog.</summary>
    public static float SightRange(float fogDensity) =>
        fogDensity > 0 ? MathF.Min(ClearSightRange, -MathF.Log(FogContrast) / fogDensity) : ClearSightRange;

    /// <summary>Listens to the sound cues from now on (a player hears the shots).</summary>
    public void Listen()
    {
        var service = world.Services.Get<Captions>();
        if (captions == service) return;
        captions = service;
        service.Raised += hear;
    }

    public void StopListening()
    {
        if (captions is not null) captions.Raised -= hear;
        captions = null;
    }

    public void Forget()
    {
        for (int i = 0; i < count; i++) sightings[i].Enemy = null;
        count = 0;
        VisibleCount = 0;
        NearestOnMap = null;
        HeardTime = double.NegativeInfinity;
    }

    private void Heard(Caption caption)
    {
        if (!caption.HasPlace || caption.Text != EnemySoldier.GunfireCaption) return;
        if (world.Services.Get<Strikeline.Kits.Combat.Battlefield>().Player is not FirstPersonPlayer player) return;
        // The ear gets the direction well and the distance roughly.
        var from = player.EyePosition;
        var to = caption.Place - from;
        float distance = to.Length();
        if (distance < 0.5f) return;
        float judged = distance * dice.Range(0.75f, 1.3f);
        HeardAt = from + to / distance * judged;
        HeardTime = world.Clock.Time;
    }

    public bool HeardLately => world.Clock.Time - HeardTime < HeardSeconds;

    /// <summary>
    /// Whether <paramref name="point"/> is in sight of a camera at <paramref name="eye"/> looking along
    /// <paramref name="forward"/> with a vertical field of <paramref name="verticalDegrees"/>: inside the view,
    /// nearer than <paramref name="range"/>, and no scenery or door in between.
    /// </summary>
    public static bool InSight(PhysicsWorld physics, Vector3 eye, Vector3 forward, float verticalDegrees, float range, Vector3 point, Strikeline.Engine.Scenes.SceneObject? ignore)
    {
        var to = point - eye;
        float distanceSq = to.LengthSquared();
        if (distanceSq > range * range) return false;
        if (distanceSq < 1e-6f) return true;
        if (!InView(forward, verticalDegrees, to)) return false;
        return !physics.Linecast(eye, point, new QueryFilter { SceneryOnly = true, Ignore = ignore });
    }

    /// <summary>Inside the view's pyramid: up and down by the vertical field, sideways by the wider horizontal one.</summary>
    public static bool InView(Vector3 forward, float verticalDegrees, Vector3 to)
    {
        float ahead = Vector3.Dot(to, forward);
        if (ahead <= 0) return false;
        var right = Vector3.Cross(forward, Axes.Up);
        if (right.LengthSquared() < 1e-8f) return false;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        float tanV = MathF.Tan(verticalDegrees * 0.5f * MathF.PI / 180f);
        float tanH = tanV * Aspect;
        return MathF.Abs(Vector3.Dot(to, right)) <= ahead * tanH && MathF.Abs(Vector3.Dot(to, up)) <= ahead * tanV;
    }

    /// <summary>Whether the player sees the soldier now: its head or its torso.</summary>
    public bool Sees(FirstPersonPlayer player, EnemySoldier enemy, out bool head)
    {
        head = false;
        if (player.Camera is not { } camera) return false;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        float range = SightRange(world.ActiveScene.Environment.FogDensity);
        var headAt = enemy.Location(BodyPart.Head).Transform.Position;
        if (InSight(world.Physics, eye, forward, camera.FieldOfView, range, headAt, player.SceneObject))
        {
            head = true;
            return true;
        }
        var torso = enemy.Location(BodyPart.Torso).Transform.Position;
        return InSight(world.Physics, eye, forward, camera.FieldOfView, range, torso, player.SceneObject);
    }

    /// <summary>Looks about once: refreshes the enemies in sight (a few a frame, and <paramref name="focus"/> always) and reads the minimap.</summary>
    public void Look(FirstPersonPlayer player, EnemySoldier? focus, Strikeline.Kits.Minimap.Minimap? map)
    {
        double now = world.Clock.Time;
        var living = world.Services.Get<EnemyRoster>().Living;

        // Forget the dead and those not seen for a while.
        for (int i = count - 1; i >= 0; i--)
        {
            var s = sightings[i];
            if (s.Enemy is { IsAlive: true } && now - s.LastSeen < MemorySeconds) continue;
            RemoveAt(i);
        }

        int n = living.Count;
        int checks = Math.Min(ChecksPerFrame, n);
        for (int k = 0; k < checks; k++)
        {
            if (cursor >= n) cursor = 0;
            var enemy = living[cursor++];
            if (enemy != focus) Check(player, enemy, now);
        }
        if (focus is { IsAlive: true }) Check(player, focus, now);

        int visible = 0;
        var eye = player.EyePosition;
        for (int i = 0; i < count; i++)
        {
            var s = sightings[i];
            if (s.Visible && now - s.LastSeen > LostAfterSeconds) s.Visible = false; // not confirmed by a recent check
            if (s.Visible) visible++;
            s.Distance = Vector3.Distance(eye, s.SeenAt);
        }
        VisibleCount = visible;
        ReadMinimap(player, map);
    }

    private void Check(FirstPersonPlayer player, EnemySoldier enemy, double now)
    {
        if (!enemy.IsAlive) return;
        bool seen = Sees(player, enemy, out bool head);
        int at = IndexOf(enemy);
        if (!seen)
        {
            // A glimpse lost for a frame or two (the bob of the walk, a leaf of a tree) still counts as in sight.
            if (at >= 0 && now - sightings[at].LastSeen > LostAfterSeconds) sightings[at].Visible = sightings[at].HeadVisible = false;
            return;
        }
        if (at < 0)
        {
            if (count == MaxSightings) return;
            at = count++;
            sightings[at].Enemy = enemy;
            sightings[at].FirstSeen = now;
        }
        var s = sightings[at];
        if (!s.Visible && now - s.LastSeen > 1.0) s.FirstSeen = now; // seen afresh after losing it
        s.Visible = true;
        s.HeadVisible = head;
        s.LastSeen = now;
        s.SeenAt = enemy.Feet;
        var toPlayer = player.FeetPosition - enemy.Feet;
        float yaw = enemy.Yaw * MathF.PI / 180f;
        var facing = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
        toPlayer.Y = 0;
        s.FacesPlayer = toPlayer.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(toPlayer), facing) > 0.8f;
    }

    public Sighting? Find(EnemySoldier enemy)
    {
        int i = IndexOf(enemy);
        return i < 0 ? null : sightings[i];
    }

    private int IndexOf(EnemySoldier enemy)
    {
        for (int i = 0; i < count; i++)
            if (sightings[i].Enemy == enemy) return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        var gone = sightings[i];
        gone.Enemy = null;
        gone.Visible = gone.HeadVisible = false;
        gone.FirstSeen = gone.LastSeen = double.NegativeInfinity;
        sightings[i] = sightings[count - 1];
        sightings[count - 1] = gone;
        count--;
    }

    /// <summary>The dots of enemies inside the square the minimap shows around the player.</summary>
    private void ReadMinimap(FirstPersonPlayer player, Strikeline.Kits.Minimap.Minimap? map)
    {
        NearestOnMap = null;
        if (map is not { SceneObject.ActiveInHierarchy: true } || map.Target is not { } centreOn) return;
        float half = map.WorldSpan * 0.5f;
        var centre = centreOn.Position;
        var feet = player.FeetPosition;
        float best = float.MaxValue;
        var markers = world.Services.Get<MinimapMarkers>().All;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m.Kind != MarkerKind.Enemy || !m.Shown || !m.SceneObject.ActiveInHierarchy) continue;
            var p = m.Transform.Position;
            if (MathF.Abs(p.X - centre.X) > half || MathF.Abs(p.Z - centre.Z) > half) continue;
            float d = (p - feet).LengthSquared();
            if (d < best)
            {
                best = d;
                NearestOnMap = p;
            }
        }
    }
}
