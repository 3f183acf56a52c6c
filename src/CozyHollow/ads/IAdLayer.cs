namespace CozyHollow.Ads;

/// <summary>What gameplay and menus ask of the advertising layer. Requests return at once; ads show asynchronously.</summary>
public interface IAdLayer
{
    /// <summary>Requests an interstitial.</summary>
    void Show_Ads();

    /// <summary>Requests a rewarded video; no reward is reported back.</summary>
    void Show_Rewarded_Ads();

    /// <summary>Opens this app's store page and reports the screen "RU".</summary>
    void Show_Rating();

    /// <summary>Opens the maker's store page, or the rating page.</summary>
    void More_Games();
}
