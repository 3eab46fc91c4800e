using Strikeline.Engine;
using Strikeline.Engine.Time;

namespace Strikeline.Kits.Ads;

/// <summary>
/// The four simulated ad networks of one world and the overlay they show their ads on. Nothing here
/// talks to the outside: loads land after a set time and fail by chance, and the ads are widgets in
/// our own window. Events reach the game on the main thread between frames, never inside its call.
/// </summary>
public sealed class AdNetworks : IFrameService
{
    private bool retired;

    private AdNetworks(World world, AdSimulation simulation)
    {
        World = world;
        Simulation = simulation;
        Overlay = new AdOverlay(world, simulation);
        Placement = new PlacementNetwork(this);
        Events = new EventNetwork(this);
        Banner = new BannerNetwork(this);
        Service = new AdService(this);
    }

    /// <summary>The networks of the running world; the game's static agents reach them through this.</summary>
    public static AdNetworks? Current { get; private set; }

    public World World { get; }
    public AdSimulation Simulation { get; }
    public PlacementNetwork Placement { get; }
    public EventNetwork Events { get; }
    public BannerNetwork Banner { get; }
    public AdService Service { get; }
    public AdOverlay Overlay { get; }

    /// <summary>Makes the networks of the world, runs them every frame and makes them <see cref="Current"/>.</summary>
    public static AdNetworks Install(World world, AdSimulation simulation)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(simulation);
        // The world cannot drop a frame service, so networks installed over others make the old ones stand still.
        if (Current is { } earlier && earlier.World == world) earlier.Retire();
        var networks = new AdNetworks(world, simulation);
        world.AddFrameService(networks);
        Current = networks;
        return networks;
    }

    /// <summary>Lands the loads that are due and runs the screen's countdowns, on unscaled time so ads run while the game is paused.</summary>
    public void Advance(GameClock clock)
    {
        if (retired) return;
        Placement.Advance(clock);
        Events.Advance(clock);
        Banner.Advance(clock);
        Service.Advance(clock);
        Overlay.Advance(clock);
    }

    /// <summary>Hands a network's event to the main thread, to run between frames.</summary>
    internal void Post(Action action) => World.MainThread.Post(action);

    /// <summary>Whether a load that has landed delivers an ad: never with bad identifiers, else by the network's odds.</summary>
    internal bool Delivers(NetworkSimulation simulation, bool configured) =>
        configured && World.Random.NextSingle() >= simulation.FailureRate;

    private void Retire()
    {
        retired = true;
        Overlay.Remove();
    }
}
