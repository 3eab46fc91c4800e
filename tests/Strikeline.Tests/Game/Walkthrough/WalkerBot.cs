using System.Globalization;
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Hosting;
using Strikeline.Engine.Input;
using Strikeline.Engine.Physics;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Game.Scenes.Level;
using Strikeline.Game.Selection;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Tests.Game.Level;
using Xunit.Sdk;

namespace Strikeline.Tests.Game.Walkthrough;

/// <summary>One walk of the player through a doorway: when, from which side, and how far each leaf had opened by then (1 = fully).</summary>
internal readonly record struct DoorCrossing(int Door, int Frame, int FromSide, float LeftOpen, float RightOpen);

/// <summary>
/// Plays a mission as a player would, with the keys alone: it holds W and turns toward the next corner of a
/// way it plans over the <see cref="WalkGrid"/>, frame after frame at the fixed frame length. Every frame it
/// checks that the player stands on the ground and not inside scenery, notes the door volumes the player walks
/// into (each must log "enter"), the doorways it walks through and the objective steps the arrow is given.
/// Anything wrong ends the test at once, saying where.
/// </summary>
internal sealed class WalkerBot
{
    /// <summary>How near a corner of the way counts as reached.</summary>
    public const float ArriveRadius = 0.5f;

    /// <summary>How far before and behind the wall a doorway is walked straight through: clear of the open leaves.</summary>
    public const float DoorApproach = 2.6f;

    private const float MaxTurnPerFrame = 9f;
    private const float WalkWhileOff = 50f;
    private const int StuckFrames = 90;
    private const float LowestFeet = -0.05f;
    private const string EnterLine = "enter";

    private readonly ScriptedInput input;
    private readonly BoxCollider body;
    private readonly Scenery scenery;
    private readonly DoorWatch[] doors;
    private int logRead;
    private int enteredUnlogged;
    private int enteredAt = -1;
    private Vector3 lastFeet;

    private WalkerBot(TestGame game)
    {
        Game = game;
        input = (ScriptedInput)game.World.InputSource;
        Player = game.World.FindBehaviour<FirstPersonPlayer>() ?? throw new XunitException("The level scene has no active player.");
        body = Player.SceneObject.GetComponent<BoxCollider>()!;
        Grid = WalkGrid.Of(game.World, new Vector2(LevelPlan.OldTownWest - 4, LevelPlan.North - 16), new Vector2(LevelPlan.Destinations[^1].X + 8, LevelPlan.South + 6));
        scenery = new Scenery(game.World);
        doors = [.. LevelPlan.Doors.Select(spot => new DoorWatch(game.World.ActiveScene, spot))];
        logRead = game.Lines.Lines.Count;
        lastFeet = Player.FeetPosition;
        Watch(walked: false);
        enteredUnlogged = 0; // volumes the player already stood in when the bot took over have logged long ago
        ArrowSteps.Add(DoorsOpened.arrowCounter);
    }

    public TestGame Game { get; }
    public FirstPersonPlayer Player { get; }
    public WalkGrid Grid { get; }
    public int Frames { get; private set; }

    /// <summary>The objective steps the arrow was given, in order, starting with the one it had when the bot took over.</summary>
    public List<int> ArrowSteps { get; } = [];

    /// <summary>The door volumes the player walked into, in order.</summary>
    public List<int> DoorsEntered { get; } = [];

    public List<DoorCrossing> Crossings { get; } = [];

    public Vector3 Feet => Player.FeetPosition;

    /// <summary>
    /// Starts the mission at a level position from the level selection, as its quick start does, lets the loading
    /// screen bring up the level, kills the enemies so that they do not interfere and waits until their bodies are gone.
    /// The mission's own rules are switched off first: a level cleared of enemies is won, and the win stops the game.
    /// </summary>
    public static WalkerBot StartMission(int position)
    {
        var game = new TestGame(firstScene: "LevelSelection");
        game.Step();
        (game.World.FindBehaviour<MissionQuickStart>() ?? throw new XunitException("The level selection has no quick start.")).StartLevel(position);
        if (!game.Runner.RunUntil(() => game.SceneName == "GamePlay", 240)) throw new XunitException($"Level position {position}: the level scene never came up.");
        game.Step(5);
        game.World.FindBehaviour<CustomContoller>()!.Enabled = false;
        game.World.FindBehaviour<EnemyCheats>()!.KillAll();
        var roster = game.World.Services.Get<EnemyRoster>();
        if (!game.Runner.RunUntil(() => roster.Living.Count == 0, 60)) throw new XunitException($"Level position {position}: {roster.Living.Count} enemies outlived the kill cheat.");
        game.Step(60 * 8); // the bodies fall, then are removed
        return new WalkerBot(game);
    }

    /// <summary>Puts the player at <paramref name="feet"/>, facing <paramref name="toward"/>, standing still.</summary>
    public void PlaceAt(Vector3 feet, Vector3 toward)
    {
        ReleaseKeys();
        Player.Transform.Position = feet;
        Player.Turn(-Wrap(YawTo(toward - feet) - Player.Yaw));
        Watch(walked: false); // the volumes see the new place in the coming frame, before anything moves
        Step(10);
    }

    /// <summary>Walks to <paramref name="goal"/> by a planned way; fails when there is none, when the player is stopped, or past the frame budget.</summary>
    public void WalkTo(Vector3 goal, string what)
    {
        var way = Grid.Plan(Feet, goal) ?? throw new XunitException($"{what}: no way over open ground from {Format(Feet)} to {Format(goal)}.");
        Follow(way, what);
    }

    /// <summary>
    /// Walks up to door <paramref name="number"/> on the side the player is on, straight through its doorway and
    /// out to the same distance on the other side.
    /// </summary>
    public void PassDoor(int number)
    {
        var door = doors[number - 1];
        int side = door.SideOf(Feet);
        var near = door.Spot.Center + door.Through * side * DoorApproach;
        var far = door.Spot.Center - door.Through * side * DoorApproach;
        if (!Grid.ClearLine(near, far)) throw new XunitException($"door {number}: its doorway from {Format(near)} to {Format(far)} is not open ground for the player's body.");
        int crossings = Crossings.Count(c => c.Door == number);
        WalkTo(near, $"door {number}, the way up to it");
        Follow([far], $"door {number}, through the doorway");
        if (Crossings.Count(c => c.Door == number) == crossings)
            throw new XunitException($"door {number}: the player reached {Format(Feet)} without walking through its doorway.");
    }

    /// <summary>How far each leaf of door <paramref name="number"/> stands open now: 0 shut, 1 open.</summary>
    public (float Left, float Right) Openness(int number) => (doors[number - 1].Openness(left: true), doors[number - 1].Openness(left: false));

    /// <summary>Lets go of the keys and waits until the player stands still.</summary>
    public void Stop()
    {
        ReleaseKeys();
        for (int i = 0; i < 30 && Player.Speed > 0.05f; i++) Step();
    }

    /// <summary>The frames a walk of <paramref name="metres"/> takes at the player's walking speed, with room for the turns.</summary>
    public int FramesFor(float metres) => (int)(metres / Player.WalkSpeed / HeadlessRunner.FrameSeconds * 1.3f) + 90;

    /// <summary>The length of a way through the corners, from where the player stands.</summary>
    public float Length(IReadOnlyList<Vector3> way)
    {
        float length = 0;
        var at = Feet;
        foreach (var corner in way)
        {
            length += Flat(corner - at).Length();
            at = corner;
        }
        return length;
    }

    private void Follow(IReadOnlyList<Vector3> way, string what)
    {
        int budget = FramesFor(Length(way)), start = Frames;
        for (int i = 0; i < way.Count; i++)
        {
            var corner = way[i];
            float best = float.MaxValue;
            int progressAt = Frames;
            while (true)
            {
                var to = Flat(corner - Feet);
                float distance = to.Length();
                if (distance < ArriveRadius) break;
                if (distance < best - 0.05f) { best = distance; progressAt = Frames; }
                if (Frames - progressAt > StuckFrames)
                    throw new XunitException($"{what}: the player is stopped at {Format(Feet)} on the way to {Format(corner)}{WhatBlocks(to)}.");
                if (Frames - start > budget)
                    throw new XunitException($"{what}: not there within {budget} frames; the player is at {Format(Feet)}, {distance:0.0} m from {Format(corner)}.");
                Steer(to);
                Step();
            }
        }
    }

    /// <summary>Turns toward the corner by at most a quick flick a frame, and walks unless still facing far off.</summary>
    private void Steer(Vector3 to)
    {
        float error = Wrap(YawTo(to) - Player.Yaw);
        float turn = Math.Clamp(error, -MaxTurnPerFrame, MaxTurnPerFrame);
        Player.Turn(-turn); // positive turns right, which lowers the yaw
        if (MathF.Abs(error - turn) < WalkWhileOff) input.Hold(Key.W);
        else input.Release(Key.W);
    }

    private void ReleaseKeys()
    {
        input.Release(Key.W);
        input.Release(Key.A);
        input.Release(Key.S);
        input.Release(Key.D);
    }

    /// <summary>One frame, and the checks after it.</summary>
    public void Step(int frames = 1)
    {
        for (int f = 0; f < frames; f++)
        {
            Game.Step();
            Frames++;
            var feet = Feet;
            if (feet.Y < LowestFeet) throw new XunitException($"The player fell below the ground at {Format(feet)} (frame {Frames}).");
            var solid = scenery.Inside(feet + new Vector3(0, 0.05f, 0)) ?? scenery.Inside(feet + new Vector3(0, 1f, 0));
            if (solid is not null)
                throw new XunitException($"The player stands inside {Describe(solid)} at {Format(feet)} (frame {Frames}).");
            if (DoorsOpened.arrowCounter != ArrowSteps[^1]) ArrowSteps.Add(DoorsOpened.arrowCounter);

            var lines = Game.Lines.Lines;
            for (; logRead < lines.Count; logRead++)
                if (lines[logRead] == EnterLine) enteredUnlogged--;
            if (enteredUnlogged > 0 && Frames >= enteredAt)
                throw new XunitException($"door {DoorsEntered[^1]}: the player walked into its volume at {Format(feet)} and no \"{EnterLine}\" was logged.");
            enteredUnlogged = Math.Max(0, enteredUnlogged);
            Watch(walked: true);
        }
    }

    /// <summary>
    /// Notes the door volumes the player has come into and the doorways it has walked through since the last look.
    /// The trigger volumes see a move made in a frame's update only in the next frame, so an entered volume must
    /// have logged by the end of that one.
    /// </summary>
    private void Watch(bool walked)
    {
        var feet = Feet;
        // A put-down player has not walked through anything on the way.
        walked &= Vector3.Distance(feet, lastFeet) < 1f;
        lastFeet = feet;
        var box = body.WorldBounds;
        foreach (var door in doors)
        {
            var seen = door.Observe(feet, box, walked);
            if (seen.Entered)
            {
                DoorsEntered.Add(door.Spot.Number);
                enteredUnlogged++;
                enteredAt = Frames + 1;
            }
            if (seen.CrossedFrom != 0)
                Crossings.Add(new DoorCrossing(door.Spot.Number, Frames, seen.CrossedFrom, door.Openness(left: true), door.Openness(left: false)));
        }
    }

    private string WhatBlocks(Vector3 to)
    {
        var direction = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Axes.Forward;
        foreach (float height in new[] { 0.5f, 1.0f, 1.6f })
        {
            if (Game.World.Physics.Raycast(Feet + new Vector3(0, height, 0), direction, 1.5f, out var hit, new QueryFilter { Ignore = Player.SceneObject, SceneryOnly = true }))
                return $", against {Describe(hit.Collider)} at {Format(hit.Point)}";
        }
        return "";
    }

    private static string Describe(Collider c)
    {
        var b = c.WorldBounds;
        return $"{c.SceneObject.Name} ({c.GetType().Name} from {Format(b.Min)} to {Format(b.Max)})";
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>The player's yaw that looks along <paramref name="direction"/> (0 looks north, toward −Z).</summary>
    private static float YawTo(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z) * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    public static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.00}, {v.Z:0.0})");

    /// <summary>One door of the level as the bot watches it: its volume, its leaves, and which side of the wall the player is on.</summary>
    private sealed class DoorWatch
    {
        private readonly BoxCollider volume;
        private readonly SceneObject left, right;
        private bool inside;
        private int side;

        public DoorWatch(Scene scene, DoorSpot spot)
        {
            Spot = spot;
            var frame = scene.FindAny("DoorFrame" + spot.Number) ?? throw new XunitException($"The level has no frame for door {spot.Number}.");
            volume = frame.Transform.Find("Door" + spot.Number)?.SceneObject.GetComponent<BoxCollider>() ?? throw new XunitException($"Door {spot.Number} has no volume.");
            left = frame.Transform.Find("Door" + spot.Number + Doors.LeftSuffix)?.SceneObject ?? throw new XunitException($"Door {spot.Number} has no left leaf.");
            right = frame.Transform.Find("Door" + spot.Number + Doors.RightSuffix)?.SceneObject ?? throw new XunitException($"Door {spot.Number} has no right leaf.");
            Through = spot.AlongX ? Axes.Back : Axes.Right;
            Along = spot.AlongX ? Axes.Right : Axes.Back;
        }

        public DoorSpot Spot { get; }

        /// <summary>Across the wall, toward the +Z side of a wall along X or the +X side of a wall along Z.</summary>
        public Vector3 Through { get; }

        public Vector3 Along { get; }

        public int SideOf(Vector3 feet) => Vector3.Dot(feet - Spot.Center, Through) >= 0 ? 1 : -1;

        /// <summary>Whether the player's body has just come into the volume, and from which side it has just walked through the doorway (0: it has not).</summary>
        public (bool Entered, int CrossedFrom) Observe(Vector3 feet, Bounds box, bool walked)
        {
            bool now = volume.IsLive && volume.WorldBounds.Intersects(box);
            bool entered = now && !inside;
            inside = now;
            int nowSide = SideOf(feet);
            int crossed = 0;
            if (walked && side != 0 && nowSide != side && MathF.Abs(Vector3.Dot(feet - Spot.Center, Along)) < Spot.Width / 2) crossed = side;
            side = nowSide;
            return (entered, crossed);
        }

        /// <summary>How far a leaf is from its shut pose toward its open one: 0 shut, 1 open.</summary>
        public float Openness(bool left)
        {
            var leaf = left ? this.left : right;
            var shut = Doors.Pose(Spot, left, open: false);
            var open = Doors.Pose(Spot, left, open: true);
            if (Spot.Style == DoorStyle.SlidingDoor)
                return Vector3.Distance(leaf.Transform.LocalPosition, shut.Position) / Vector3.Distance(open.Position, shut.Position);
            return LevelScene.AngleBetween(leaf.Transform.LocalRotation, shut.Rotation) / LevelScene.AngleBetween(open.Rotation, shut.Rotation);
        }
    }
}
