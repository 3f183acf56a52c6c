namespace CozyHollow.Ads;

/// <summary>What a targeted ad request carries: test devices, a keyword, audience data and one extra pair.</summary>
public sealed record AdRequestOptions
{
    /// <summary>The test device of the rewarded request (a setting; 15 digits and "/01").</summary>
    public static string TestDevice = "000000000000000/01";

    public IReadOnlyList<string> TestDevices { get; init; } = new[] { "SIMULATOR", TestDevice };
    public string Keyword { get; init; } = "game";
    public string Gender { get; init; } = "male";
    public DateOnly Birthday { get; init; } = new(1985, 1, 1);
    public bool TagForChildDirectedTreatment { get; init; }
    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string> { ["color_bg"] = "9B30FF" };
}
