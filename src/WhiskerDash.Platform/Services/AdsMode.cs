namespace WhiskerDash.Platform.Services;

/// <summary>What the house-advert stand-in does with an ad on screen.</summary>
public enum AdsMode
{
    /// <summary>Finishes by itself once its countdown ends (the player may still skip a rewarded one).</summary>
    Complete,
    /// <summary>A rewarded ad is skipped at once; an interstitial still finishes after its countdown.</summary>
    Skip,
    /// <summary>No ad is ever ready.</summary>
    None,
}
