namespace CozyHollow.Analytics;

/// <summary>The analytics sender as gameplay sees it: screen views, sent and forgotten.</summary>
public interface IScreenViews
{
    void LogScreen(string screen);
}
