namespace Strikeline.Kits.Ads;

/// <summary>A request for an ad of the banner network; the simulation needs nothing in it.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
