using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>The running engine's ad networks, as the adapters reach them.</summary>
internal static class AdNetworks
{
    public static AdServices Services => AdServices.Of(Engine.Require());

    public static StandInAdNetwork AdMob => Services.Network(AdServices.AdMob);

    public static StandInAdNetwork AudienceNetwork => Services.Network(AdServices.AudienceNetwork);

    public static AdSdk IronSource => Services.Network(AdServices.IronSource).Sdk;

    public static AdSdk AppLovin => Services.Network(AdServices.AppLovin).Sdk;

    public static AdInstancePlugin Instances => Services.Instances;

    /// <summary>The active object called <paramref name="name"/> in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => SceneObject.Find(name);

    /// <summary>Child <paramref name="index"/> of <paramref name="obj"/>, or null.</summary>
    public static SceneObject? Child(SceneObject? obj, int index) =>
        obj is not null && index < obj.Transform.ChildCount ? obj.Transform.GetChild(index).SceneObject : null;
}
