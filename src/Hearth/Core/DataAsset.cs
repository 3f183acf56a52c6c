namespace Hearth;

/// <summary>A shared, read-only data object, registered by name and loaded by name.</summary>
public abstract class DataAsset
{
    /// <summary>The name it is registered and loaded under.</summary>
    public string Name { get; init; } = "";

    /// <summary>Loads a registered asset of type T by name, or null when none is registered under that name.</summary>
    public static T? Load<T>(string name) where T : DataAsset => Engine.Require().Assets.Load<T>(name);
}

/// <summary>Data assets by name.</summary>
public sealed class DataAssetRegistry
{
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);

    public void Register(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentException.ThrowIfNullOrWhiteSpace(asset.Name, nameof(asset));
        _assets[asset.Name] = asset;
    }

    public T? Load<T>(string name) where T : DataAsset => _assets.GetValueOrDefault(name) as T;
}
