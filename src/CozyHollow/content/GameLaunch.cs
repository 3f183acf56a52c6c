namespace CozyHollow.Content;

/// <summary>How this copy of the game was launched: which store build it is and whether the family-friendly variant is on.</summary>
public sealed record GameLaunch
{
    public const string GooglePlay = "googleplay";
    public const string Amazon = "amazon";

    private readonly string _store = GooglePlay;

    /// <summary>The store build: <see cref="GooglePlay"/> (the default) or <see cref="Amazon"/>.</summary>
    public string Store
    {
        get => _store;
        init => _store = value is GooglePlay or Amazon
            ? value
            : throw new ArgumentException($"Store must be \"{GooglePlay}\" or \"{Amazon}\", not \"{value}\".", nameof(value));
    }

    /// <summary>The family build (designed for families with children).</summary>
    public bool Family { get; init; }
}
