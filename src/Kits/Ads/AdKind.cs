namespace Strikeline.Kits.Ads;

/// <summary>What covers the screen: nothing, a full-screen card, or a rewarded video.</summary>
public enum AdKind
{
    None,
    Interstitial,
    RewardedVideo,
}
