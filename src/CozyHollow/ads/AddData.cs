using Hearth;

namespace CozyHollow.Ads;

/// <summary>The data asset "AddsDataSetting": the template of the ad start-up object.</summary>
public sealed class AddData : DataAsset
{
    public const string AssetName = "AddsDataSetting";

    private static AddData? instance;
    private static Engine? loadedIn;

    public TemplateObject? AddsPrefab { get; init; }

    /// <summary>Loaded by name on first read (empty when what is stored is not an <see cref="AddData"/>), then cached.</summary>
    public static AddData? Instance
    {
        get
        {
            Engine engine = Engine.Require();
            if (loadedIn != engine)
            {
                loadedIn = engine;
                instance = DataAsset.Load<AddData>(AssetName);
            }
            return instance;
        }
    }
}
