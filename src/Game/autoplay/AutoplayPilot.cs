using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Input;
using Strikeline.Engine.Scenes;
using Strikeline.Game.Mission;
using Strikeline.Game.State;
using Strikeline.Kits.Combat;
using Strikeline.Kits.Enemies;
using Strikeline.Kits.FirstPerson;
using Strikeline.Kits.FirstPerson.Weapons;

namespace Strikeline.Game.Autoplay;

/// <summary>
/// The autoplay player's head and hands: each frame it looks at what a player would see of the
/// mission and presses the player's own bindings for what it decides to do. It fights what it sees
/// (the nearest soldier turned toward it first), takes cover when the hits come quickly, and otherwise
/// walks toward the enemies the minimap shows, the gunfire it hears, or the objective arrow's target.
/// </summary>
public sealed class AutoplayPilot
{
    /// <summary>The fastest the view is turned, degrees a second, as a quick hand on a mouse would.</summary>
    public const float MaxTurnRate = 400f;

    /// <summary>How much of the remaining turn is made each second, before the cap: the hand eases onto the target.</summary>
    private const float TurnEase = 14f;

    /// <summary>From first seeing a soldier to the first shot at it.</summary>
    public const float MinReaction = 0.25f, MaxReaction = 0.35f;

    /// <summary>
    /// The hand's miss, in degrees of view (one axis, the spread of a bell curve), as a good player's on a mouse:
    /// a flick onto a new mark lands within a degree or two, and settles over a fraction of a second to a
    /// steady hand that still wavers by about half a degree. A shot's kick unsettles it again, less than a flick.
    /// Through a scope the same hand moves the view less, so the miss shrinks with the field of view.
    /// </summary>
    private const float FlickMiss = 1.3f, ShotMiss = 0.7f, SteadyMiss = 0.45f, SettleSeconds = 0.3f;

    /// <summary>How far off the crosshair may lie beyond the mark's edge when a person judges it on and pulls the trigger, degrees.</summary>
    private const float TriggerSlack = 0.5f;

    /// <summary>Damage over the last moments (decaying) at which the player breaks off to take cover.</summary>
    private const float CoverAtHurt = 12f;

    /// <summary>How far a player soon learns the soldiers notice them from: a rule of thumb, not the kit's own figure.</summary>
    private const float EnemyNoticeRange = 40f;

    private const float HurtDecaySeconds = 1.6f;

    /// <summary>The farthest a cover spot may lie.</summary>
    private const float CoverReach = 7f;
    private const float StandingEye = 1.62f;

    private readonly AutoplayDice dice;
    private readonly AutoplayHands hands;
    private readonly AutoplayRoute route = new();
    private readonly Vector3[] crumbs = new Vector3[48];
    private int crumbCount, crumbNext;

    private Scene? boundScene;
    private bool boundActive;
    private FirstPersonPlayer? player;
    private WeaponInventory? weapons;
    private CustomContoller? controller;
    private Strikeline.Kits.Minimap.Minimap? map;
    private arrowPoint? arrow;
    private NavigationGrid? grid;

    private EnemySoldier? target;
    private float reaction;
    private Vector2 aimError;
    private double aimErrorUntil;
    private float unsettled;
    private double unsettledAt;
    private int shotsSeen;
    private double lastShot = double.NegativeInfinity;
    private bool clickedLastFrame;
    private float lastHealth;
    private float hurt;
    private bool hitNow;
    private float strafeSign = 1f;
    private double strafeUntil;

    private CoverStep cover;
    private Vector3 coverSpot;
    private double coverUntil;
    private Vector3 threat;

    private Vector3 progressFeet;
    private double progressAt;
    private double unstickUntil;
    private Vector3 unstickDirection;
    private double lookAroundUntil;

    private enum CoverStep { None, Going, Waiting }

    public AutoplayPilot(World world)
    {
        World = world;
        dice = new AutoplayDice(world.Seed ^ 0x41505031);
        hands = new AutoplayHands(world);
        Eyes = new AutoplayEyes(world, dice);
    }

    public World World { get; }

    public AutoplayEyes Eyes { get; }

    /// <summary>How many times it looked the scene's player, weapons and map up afresh.</summary>
    internal int Binds { get; private set; }

    /// <summary>What it is doing, for the log and the tests: "fight", "cover", "hunt", "objective", "idle".</summary>
    public string Doing { get; private set; } = "idle";

    /// <summary>Adds this frame's presses and mouse movement to the snapshot the devices filled.</summary>
    public void Drive(InputState input)
    {
        Bind();
        if (player is null || weapons is null || controller is null || grid is null || !controller.InPlay || !player.IsAlive || World.Clock.TimeScale <= 0f)
        {
            Doing = "idle";
            hands.Apply(input);
            return;
        }
        Think(player, weapons);
        hands.Apply(input);
    }

    /// <summary>Lets go of everything it held (the autoplay was turned off).</summary>
    public void Release()
    {
        hands.Release();
        Eyes.StopListening();
        boundScene = null;
    }

    private void Bind()
    {
        // Menus and the moments before the player spawns have no player: nothing to bind again until that changes.
        var scene = World.ActiveScene;
        var current = World.Services.Get<Battlefield>().Player as FirstPersonPlayer;
        bool active = current is { SceneObject.ActiveInHierarchy: true };
        if (scene == boundScene && current == player && active == boundActive) return;
        boundScene = scene;
        boundActive = active;
        Binds++;
        player = current;
        weapons = player?.GetComponent<WeaponInventory>();
        controller = World.Services.Get<MissionInPlay>().Active;
        map = World.FindBehaviour<Strikeline.Kits.Minimap.Minimap>();
        arrow = World.FindBehaviour<arrowPoint>();
        grid = player is null ? null : NavigationGrid.Of(World);
        Eyes.Forget();
        Eyes.Listen();
        target = null;
        cover = CoverStep.None;
        crumbCount = crumbNext = 0;
        lastHealth = player?.HitPoints ?? 0f;
        hurt = 0f;
        if (grid is not null) route.Clear(grid);
        progressAt = World.Clock.Time;
        progressFeet = player?.FeetPosition ?? default;
    }

    private void Think(FirstPersonPlayer me, WeaponInventory arms)
    {
        var clock = World.Clock;
        double now = clock.Time;
        float dt = MathF.Max(clock.DeltaTime, 1e-4f);

        // The health bar: a drop is damage taken.
        float health = me.HitPoints;
        hurt *= MathF.Exp(-dt / HurtDecaySeconds);
        hitNow = health < lastHealth;
        if (hitNow) hurt += lastHealth - health;
        lastHealth = health;

        if (arms.ShotsFired != shotsSeen)
        {
            shotsSeen = arms.ShotsFired;
            lastShot = now;
        }
        LeaveCrumb(me.FeetPosition);
        ZoomMapOut();

        Eyes.Look(me, target, map);
        var chosen = Choose();
        if (chosen is not null && chosen.Enemy != target)
        {
            target = chosen.Enemy;
            reaction = dice.Range(MinReaction, MaxReaction);
            Unsettle(FlickMiss, now);
        }
        else if (chosen is null && target is not null && (!target.IsAlive || Eyes.Find(target) is not { } last || now - last.LastSeen > 1.0))
        {
            target = null;
        }

        bool crowded = chosen is not null && Eyes.VisibleCount >= 3 && chosen.Distance < EnemyNoticeRange;
        if (cover == CoverStep.None && chosen is not null && (crowded || hurt >= CoverAtHurt && health < FirstPersonPlayer.FullHealth - 20f))
            StartCover(me, chosen);
        if (cover != CoverStep.None && TakeCover(me, arms, chosen, now)) return;

        if (chosen is not null)
        {
            Fight(me, arms, chosen, now, dt);
            return;
        }
        Hunt(me, arms, now, dt);
    }

    // ---- choosing and fighting ------------------------------------------------------------------

    /// <summary>The soldier to fight: in sight and long enough seen, nearest first, those turned toward the player sooner.</summary>
    private Sighting? Choose()
    {
        Sighting? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Eyes.Known)
        {
            if (!s.Visible || s.Enemy is not { IsAlive: true }) continue;
            float score = s.Distance * (s.FacesPlayer ? 0.6f : 1f) * (s.Enemy == target ? 0.75f : 1f);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private void Fight(FirstPersonPlayer me, WeaponInventory arms, Sighting seen, double now, float dt, Vector3? backingOff = null)
    {
        Doing = "fight";
        var enemy = seen.Enemy!;
        float distance = seen.Distance;
        bool headNeeded = HeadshotsNeeded(out bool strict);
        bool wantHead = seen.HeadVisible && (distance < 30f || headNeeded || arms.Current?.Stats.CanZoom == true);

        int slot = PickSlot(arms, distance, inFight: true);
        if (slot >= 0 && slot != arms.CurrentSlot) hands.Tap(PlayerAction.Weapon1 + slot);

        var part = wantHead ? BodyPart.Head : BodyPart.Torso;
        var point = enemy.Location(part).Transform.Position;
        if (now >= aimErrorUntil)
        {
            // The hand wanders: a fresh miss every few frames, from a spread that shrinks as it settles.
            float spread = SteadyMiss + (unsettled - SteadyMiss) * MathF.Exp(-(float)(now - unsettledAt) / SettleSeconds);
            spread *= Math.Clamp(me.LookScale, 0.05f, 1f);
            float r = spread * MathF.Sqrt(-2f * MathF.Log(1f - dice.Next())), a = dice.Next() * MathF.Tau;
            aimError = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            aimErrorUntil = now + dice.Range(0.12f, 0.25f);
        }
        var eye = me.Camera?.Transform.Position ?? me.EyePosition;
        TurnToward(me, Missed(eye, point, aimError), dt);

        var weapon = arms.Current;
        bool aim = weapon is not null && (weapon.Stats.CanZoom || distance > 5f);
        if (aim) hands.Hold(PlayerAction.Aim);

        // Strict headshots count only from near: close in first, holding fire.
        bool holdFire = headNeeded && strict && (distance > BodyLocation.HeadshotRange - 2f || !seen.HeadVisible);
        // A soldier looking elsewhere notices a still, crouched player slowly: keep still for the first shot.
        bool still = !holdFire && (!seen.FacesPlayer || distance > EnemyNoticeRange);
        if (backingOff is { } away) Move(me, away, crouch: false, sprint: false);
        else Move(me, still ? Vector3.Zero : MoveInFight(me, enemy, distance, holdFire, now), crouch: !holdFire && distance > 8f, sprint: false);

        if (weapon is null || holdFire) return;
        if (now - seen.FirstSeen < reaction) return;
        if (arms.IsReloading) return;
        if (weapon.InMagazine <= 0)
        {
            if (weapon.CanReload && PickSlot(arms, distance, inFight: true) == arms.CurrentSlot) hands.Tap(PlayerAction.Reload);
            return;
        }
        if (weapon.Stats.CanZoom && !arms.IsZoomed) return;

        // Fire when the crosshair looks roughly on the part aimed at (its size seen from here, and a little more):
        // judged against where the mark really is, not where the hand meant to put the view.
        float radius = part == BodyPart.Head ? SoldierMeshes.HeadRadius * 0.8f : 0.2f;
        float tolerance = MathF.Atan2(radius, MathF.Max(distance, 0.5f)) * 180f / MathF.PI;
        float error = Degrees(me.LookDirection, point - eye);
        bool onTarget = error <= tolerance + TriggerSlack;
        var stats = weapon.Stats;
        if (stats.Automatic)
        {
            if (onTarget || (clickedLastFrame && error <= (tolerance + TriggerSlack) * 1.5f))
            {
                hands.Hold(PlayerAction.Fire);
                clickedLastFrame = true;
            }
            else clickedLastFrame = false;
            return;
        }
        // One aimed shot at a time, once the sights have settled from the last.
        float settle = MathF.Max(stats.SecondsPerShot, stats.SpreadPerShot / 5f) + 0.05f;
        if (clickedLastFrame)
        {
            clickedLastFrame = false;
            return;
        }
        if (onTarget && now - lastShot >= settle)
        {
            hands.Hold(PlayerAction.Fire);
            clickedLastFrame = true;
            Unsettle(ShotMiss, now);
        }
    }

    /// <summary>Shakes the hand to at least <paramref name="miss"/> from now, to settle again.</summary>
    private void Unsettle(float miss, double now)
    {
        float left = SteadyMiss + (unsettled - SteadyMiss) * MathF.Exp(-(float)(now - unsettledAt) / SettleSeconds);
        unsettled = MathF.Max(miss, left);
        unsettledAt = now;
        aimErrorUntil = 0;
    }

    /// <summary>The point the view lands on when it misses <paramref name="point"/> by <paramref name="miss"/> (degrees right, up).</summary>
    private static Vector3 Missed(Vector3 eye, Vector3 point, Vector2 miss)
    {
        var to = point - eye;
        float distance = to.Length();
        if (distance < 1e-4f) return point;
        var ahead = to / distance;
        var right = Vector3.Cross(ahead, Axes.Up);
        if (right.LengthSquared() < 1e-6f) return point;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, ahead);
        const float toRadians = MathF.PI / 180f;
        return eye + (ahead + right * MathF.Tan(miss.X * toRadians) + up * MathF.Tan(miss.Y * toRadians)) * distance;
    }

    private static float Degrees(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Whether the mission's headshot quota still wants heads, and whether every kill left must be one.</summary>
    private static bool HeadshotsNeeded(out bool strict)
    {
        strict = false;
        var level = LevelManager.Instance.currentLevel;
        if (level is not { isHeadShootEnable: true }) return false;
        int quota = level.HeadShoot - EnemiesCount.headShotCounter;
        if (quota <= 0) return false;
        int left = level.NumOfEnemies - EnemiesCount.EnemiesCounter;
        strict = quota >= left - 2;
        return true;
    }

    /// <summary>Side-steps while shooting from afar (a moving player is harder to hit), closes in when the quota wants it near.</summary>
    private Vector3 MoveInFight(FirstPersonPlayer me, EnemySoldier enemy, float distance, bool closeIn, double now)
    {
        var to = enemy.Feet - me.FeetPosition;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return Vector3.Zero;
        to = Vector3.Normalize(to);
        if (closeIn)
        {
            var way = route.Steer(grid!, me.FeetPosition, enemy.Feet, now);
            return way;
        }
        route.Clear(grid!);
        var side = Dodge(me, enemy.Feet, now);
        return distance < 6f && side != Vector3.Zero ? side - to * 0.6f : side;
    }

    /// <summary>A side-step across the line from <paramref name="from"/>, turning now and then; none where both sides are walled.</summary>
    private Vector3 Dodge(FirstPersonPlayer me, Vector3 from, double now)
    {
        var to = from - me.FeetPosition;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return Vector3.Zero;
        to = Vector3.Normalize(to);
        if (now >= strafeUntil)
        {
            strafeSign = dice.Next() < 0.5f ? -1f : 1f;
            strafeUntil = now + dice.Range(0.5f, 1.1f);
        }
        var side = new Vector3(-to.Z, 0, to.X) * strafeSign;
        // Only on open ground, and not sideways off into the unknown near a wall.
        if (!grid!.IsWalkable(me.FeetPosition + side * 1.2f))
        {
            strafeSign = -strafeSign;
            side = -side;
            if (!grid.IsWalkable(me.FeetPosition + side * 1.2f)) return Vector3.Zero;
        }
        return side;
    }

    /// <summary>The slot to hold: a scoped rifle far off, the hardest-hitting precise weapon otherwise, one with rounds in a fight.</summary>
    private static int PickSlot(WeaponInventory arms, float distance, bool inFight)
    {
        int best = -1;
        float bestScore = float.MinValue;
        int count = arms.SlotCount;
        for (int k = 0; k < count; k++)
        {
            if (arms.Slots[k] is not { } w) continue;
            bool rounds = inFight ? w.InMagazine > 0 : w.InMagazine + w.Reserve > 0;
            if (!rounds) continue;
            var s = w.Stats;
            float perShot = s.Damage * s.Pellets;
            float score = perShot * 0.6f + s.RoundsPerMinute * 0.02f - s.SpreadDegrees * 10f;
            // A scope is taken up mid-fight only well out of the close range it is put away at, or the two swap back and forth.
            if (s.CanZoom) score += distance > (inFight && k != arms.CurrentSlot ? 16f : 9f) ? 40f : -40f;
            if (s.Pellets > 1) score += distance < 8f ? 10f : -60f;
            // Switching mid-fight costs a moment: keep the weapon in hand unless another is much better.
            if (k == arms.CurrentSlot) score += inFight ? 15f : 2f;
            if (score > bestScore)
            {
                bestScore = score;
                best = k;
            }
        }
        return best;
    }

    // ---- cover ---------------------------------------------------------------------------------

    private void StartCover(FirstPersonPlayer me, Sighting from)
    {
        threat = from.Enemy!.Location(BodyPart.Head).Transform.Position;
        // The nearest place walked through lately from where the threat's head cannot be seen.
        var feet = me.FeetPosition;
        for (int i = 1; i <= crumbCount; i++)
        {
            var crumb = crumbs[(crumbNext - i + crumbs.Length) % crumbs.Length];
            float away = Vector3.DistanceSquared(crumb, feet);
            if (away < 2.5f * 2.5f) continue;
            // Cover further than a few steps is a long walk under fire: better to fight it out.
            if (away > CoverReach * CoverReach) return;
            if (World.Physics.Linecast(crumb + new Vector3(0, StandingEye, 0), threat, new Strikeline.Engine.Physics.QueryFilter { SceneryOnly = true, Ignore = me.SceneObject }))
            {
                cover = CoverStep.Going;
                coverSpot = crumb;
                coverUntil = World.Clock.Time + 6.0;
                route.Clear(grid!);
                World.Log.Write("Autoplay: cover");
                return;
            }
        }
    }

    /// <summary>Goes to the cover spot, reloads there and waits a moment; false once it is time to peek again.</summary>
    private bool TakeCover(FirstPersonPlayer me, WeaponInventory arms, Sighting? seen, double now)
    {
        Doing = "cover";
        float dt = MathF.Max(World.Clock.DeltaTime, 1e-4f);
        if (cover == CoverStep.Going)
        {
            var way = route.Steer(grid!, me.FeetPosition, coverSpot, now);
            // Backing off, still shooting at what is in sight.
            if (seen is not null) Fight(me, arms, seen, now, dt, way);
            else
            {
                TurnToward(me, threat, dt);
                Move(me, way, crouch: false, sprint: false);
            }
            Doing = "cover";
            if (route.Arrived || now > coverUntil)
            {
                cover = CoverStep.Waiting;
                coverUntil = now + dice.Range(1.5f, 2.5f);
            }
            return true;
        }
        // Waiting: reload, face where the threat was, crouch; a soldier who comes round the corner is fought.
        // Hit while hidden, the spot is no cover from whoever fires: leave it.
        if (seen is not null || hitNow)
        {
            cover = CoverStep.None;
            return false;
        }
        TurnToward(me, threat, dt);
        Move(me, Vector3.Zero, crouch: true, sprint: false);
        if (arms.Current is { } w && w.InMagazine < w.Stats.Magazine && w.CanReload && !arms.IsReloading) hands.Tap(PlayerAction.Reload);
        if (now > coverUntil && !arms.IsReloading)
        {
            cover = CoverStep.None;
            hurt = 0f;
        }
        return true;
    }

    private void LeaveCrumb(Vector3 feet)
    {
        if (crumbCount > 0 && Vector3.DistanceSquared(crumbs[(crumbNext - 1 + crumbs.Length) % crumbs.Length], feet) < 1.5f * 1.5f) return;
        crumbs[crumbNext] = feet;
        crumbNext = (crumbNext + 1) % crumbs.Length;
        crumbCount = Math.Min(crumbCount + 1, crumbs.Length);
    }

    // ---- finding the enemy ---------------------------------------------------------------------

    private void Hunt(FirstPersonPlayer me, WeaponInventory arms, double now, float dt)
    {
        clickedLastFrame = false;
        var feet = me.FeetPosition;

        // Hit from somewhere unseen: turn to where the hurt cue points, and look a moment.
        if (hitNow) lookAroundUntil = now + 1.2;
        if (now < lookAroundUntil)
        {
            // Standing still under fire is the easiest target there is: side-step while turning to find the shooter.
            Doing = "look";
            var from = me.LastHitFrom;
            TurnToward(me, new Vector3(from.X, me.EyePosition.Y, from.Z), dt);
            Move(me, Dodge(me, from, now), crouch: false, sprint: false);
            return;
        }

        // Between fights: the best weapon in hand, a full magazine.
        int slot = PickSlot(arms, 30f, inFight: false);
        if (slot >= 0 && slot != arms.CurrentSlot) hands.Tap(PlayerAction.Weapon1 + slot);
        else if (arms.Current is { } w && w.InMagazine < w.Stats.Magazine * 0.6f && w.CanReload && !arms.IsReloading) hands.Tap(PlayerAction.Reload);

        Vector3 goal;
        Vector3? lookAt = null;
        var lost = LastLost();
        if (lost is { } last)
        {
            Doing = "chase";
            goal = last;
            lookAt = last + new Vector3(0, 1.4f, 0);
        }
        else if (now < arrowUntil && ArrowTarget() is { } leadsOn)
        {
            // The straight hunt got nowhere: the objective arrow knows the way through the doors.
            Doing = "objective";
            goal = leadsOn;
        }
        else if (Eyes.NearestOnMap is { } dot)
        {
            Doing = "hunt";
            goal = dot;
            if (Vector3.DistanceSquared(dot, feet) < 45f * 45f) lookAt = dot + new Vector3(0, 1.4f, 0);
        }
        else if (Eyes.HeardLately)
        {
            Doing = "listen";
            goal = Eyes.HeardAt;
            lookAt = Eyes.HeardAt with { Y = me.EyePosition.Y };
        }
        else if (ArrowTarget() is { } objective)
        {
            Doing = "objective";
            goal = objective;
        }
        else
        {
            Doing = "idle";
            Move(me, Vector3.Zero, crouch: false, sprint: false);
            return;
        }

        // A dot close by on the minimap is where the next shot comes from: walk with the eyes on it.
        if (lookAt is null && Eyes.NearestOnMap is { } watch && Vector3.DistanceSquared(watch, feet) < WatchWithin * WatchWithin)
            lookAt = watch + new Vector3(0, 1.4f, 0);

        NoteHeadway(feet, goal, now);
        var way = route.Steer(grid!, feet, goal, now);
        way = Unstick(me, way, now);
        if (lookAt is { } look) TurnToward(me, look, dt);
        else if (way != Vector3.Zero) TurnToward(me, me.EyePosition + way * 10f, dt);
        // Near the enemy's dots it creeps, crouched: a soldier notices a crouched player later and hits it less.
        bool near = Eyes.NearestOnMap is { } closest && Vector3.DistanceSquared(closest, feet) < CreepWithin * CreepWithin;
        bool faceForward = way != Vector3.Zero && Vector3.Dot(way, Flat(me.LookDirection)) > 0.8f;
        // A crouched body cannot jump over what it is stuck on.
        Move(me, way, crouch: near && !TimePresses() && now >= unstickUntil + 1.0, sprint: !near && faceForward && Eyes.VisibleCount == 0);
    }

    /// <summary>Gives the hunt a while to bring the feet nearer its goal; past that, the arrow leads for a spell.</summary>
    private void NoteHeadway(Vector3 feet, Vector3 goal, double now)
    {
        float distance = Vector3.Distance(feet with { Y = 0 }, goal with { Y = 0 });
        if (distance < bestDistance - 1f || now < arrowUntil)
        {
            bestDistance = distance;
            headwayAt = now;
            return;
        }
        if (now - headwayAt > HeadwaySeconds)
        {
            arrowUntil = now + ArrowSpellSeconds;
            bestDistance = float.MaxValue;
            headwayAt = now;
        }
    }

    private const double HeadwaySeconds = 12, ArrowSpellSeconds = 20;
    private double headwayAt, arrowUntil;
    private float bestDistance = float.MaxValue;

    /// <summary>How near a minimap dot is watched whatever the walk's goal.</summary>
    private const float WatchWithin = 30f;

    /// <summary>How near a minimap dot the walk turns into a crouched creep.</summary>
    private const float CreepWithin = 42f;

    /// <summary>True when the mission's clock runs and leaves less than a few seconds per enemy still to find.</summary>
    private bool TimePresses()
    {
        var level = LevelManager.Instance.currentLevel;
        if (level is not { isEnableTime: true } || controller is null) return false;
        int left = level.NumOfEnemies - EnemiesCount.EnemiesCounter;
        return controller.TotalSeconds < left * 12;
    }

    /// <summary>The last place of the enemy most lately seen and now out of sight, while it is fresh.</summary>
    private Vector3? LastLost()
    {
        double now = World.Clock.Time;
        Vector3? best = null;
        double latest = now - 5.0;
        foreach (var s in Eyes.Known)
        {
            if (s.Visible || s.Enemy is not { IsAlive: true } || s.LastSeen < latest) continue;
            latest = s.LastSeen;
            best = s.SeenAt;
        }
        return best;
    }

    /// <summary>Where the objective arrow points, as the HUD shows it.</summary>
    private Vector3? ArrowTarget()
    {
        if (arrow is null) return null;
        int step = DoorsOpened.arrowCounter;
        int number = LevelManager.Instance.levelNumber >= DoorsOpened.HarbourRouteFrom ? step : step + 1;
        return arrow.Destination(number) is { } d ? d.Transform.Position : null;
    }

    /// <summary>Taps the minimap's zoom out until it shows as much of the level around the player as it can.</summary>
    private void ZoomMapOut()
    {
        if (map is { SceneObject.ActiveInHierarchy: true } && map.Height < Strikeline.Kits.Minimap.Minimap.MaxHeight && !hands.WasHeld(PlayerAction.MinimapZoomOut))
            hands.Tap(PlayerAction.MinimapZoomOut);
    }

    // ---- the body ------------------------------------------------------------------------------

    /// <summary>When the feet make no headway for a while, asks for a new way and steps aside and jumps for a moment.</summary>
    private Vector3 Unstick(FirstPersonPlayer me, Vector3 way, double now)
    {
        var feet = me.FeetPosition;
        if (way == Vector3.Zero || Vector3.DistanceSquared(feet, progressFeet) > 0.6f * 0.6f)
        {
            progressFeet = feet;
            progressAt = now;
        }
        if (now < unstickUntil) return unstickDirection;
        if (now - progressAt > 1.5)
        {
            progressAt = now;
            route.Replan(grid!, feet, now);
            var side = new Vector3(-way.Z, 0, way.X) * (dice.Next() < 0.5f ? -1f : 1f);
            unstickDirection = Vector3.Normalize(side - way * 0.5f);
            unstickUntil = now + 0.5;
            hands.Tap(PlayerAction.Jump);
            return unstickDirection;
        }
        return way;
    }

    /// <summary>Presses the move keys that walk the body along <paramref name="direction"/> (flat, world space) as the view now faces.</summary>
    private void Move(FirstPersonPlayer me, Vector3 direction, bool crouch, bool sprint)
    {
        if (crouch) hands.Hold(PlayerAction.Crouch);
        if (direction == Vector3.Zero) return;
        float yaw = me.Yaw * MathF.PI / 180f;
        var forward = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
        var right = new Vector3(-forward.Z, 0, forward.X);
        float ahead = Vector3.Dot(direction, forward), side = Vector3.Dot(direction, right);
        const float press = 0.38f;
        if (ahead > press) hands.Hold(PlayerAction.MoveForward);
        else if (ahead < -press) hands.Hold(PlayerAction.MoveBack);
        if (side > press) hands.Hold(PlayerAction.MoveRight);
        else if (side < -press) hands.Hold(PlayerAction.MoveLeft);
        if (sprint && ahead > 0.9f && !crouch) hands.Hold(PlayerAction.Sprint);
    }

    /// <summary>
    /// Moves the mouse to bring the view onto <paramref name="point"/>, easing in and never faster than
    /// <see cref="MaxTurnRate"/>; the pixels go through the same sensitivity chain the kit reads them with.
    /// Returns how far off the view still is, in degrees.
    /// </summary>
    private float TurnToward(FirstPersonPlayer me, Vector3 point, float dt)
    {
        var to = point - (me.Camera?.Transform.Position ?? me.EyePosition);
        if (to.LengthSquared() < 1e-6f) return 0f;
        float wantYaw = MathF.Atan2(-to.X, -to.Z) * 180f / MathF.PI;
        float wantPitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        float dYaw = Wrap(wantYaw - me.Yaw);
        float dPitch = wantPitch - me.Pitch;
        float off = MathF.Sqrt(dYaw * dYaw + dPitch * dPitch);

        // A hand on a moving mark follows its drift as well as closing the gap, or it lags behind for good.
        float driftYaw = 0f, driftPitch = 0f;
        long frame = World.Clock.FrameCount;
        if (frame == trackedFrame + 1)
        {
            driftYaw = Wrap(wantYaw - trackedYaw);
            driftPitch = wantPitch - trackedPitch;
            if (MathF.Abs(driftYaw) + MathF.Abs(driftPitch) > MaxTrackDrift * dt) driftYaw = driftPitch = 0f;
        }
        trackedFrame = frame;
        trackedYaw = wantYaw;
        trackedPitch = wantPitch;

        float ease = MathF.Min(1f, TurnEase * dt);
        float stepYaw = dYaw * ease + driftYaw, stepPitch = dPitch * ease + driftPitch;
        float step = MathF.Sqrt(stepYaw * stepYaw + stepPitch * stepPitch);
        float cap = MaxTurnRate * dt;
        if (step > cap)
        {
            stepYaw *= cap / step;
            stepPitch *= cap / step;
        }
        var controls = World.Settings.Controls;
        float perPixel = me.MouseSensitivity * controls.MouseSensitivity.Value * (me.Aiming ? controls.AimSensitivity.Value : 1f) * me.LookScale;
        if (perPixel <= 1e-6f) return off;
        // The kit turns right (lower yaw) for positive X and looks down for positive Y.
        var pixels = new Vector2(-stepYaw / perPixel, -stepPitch / perPixel);
        if (controls.InvertY.Value) pixels.Y = -pixels.Y;
        hands.MoveMouse(pixels);
        return off;
    }

    /// <summary>The fastest drift of the mark, degrees a second, the hand follows; more is a new mark, not a moving one.</summary>
    private const float MaxTrackDrift = 180f;
    private long trackedFrame = -2;
    private float trackedYaw, trackedPitch;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float l = v.Length();
        return l < 1e-5f ? Vector3.Zero : v / l;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
