/*
 * Sends the in-house banner's canvas back to sorting order -10 at start, then has disable raise it
 * to 2 after DisableDelay and switch off an ancestor object. A stored flag lets this happen only
 * while it reads 0. The tablet stretch ignores that flag.
 */
using CozyHollow.Progress;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>Arranges the in-house banner holder once per run and stretches the in-house banner on tablets.</summary>
#pragma warning disable IDE1006, CS8981 // the authored component name
public sealed class disapleit : Component
#pragma warning restore IDE1006, CS8981
{
    public const float DisableDelay = 1f;

    protected override void onStarted()
    {
        SceneObject? ban = AdNetworks.Find(InHouseAds.BanHolder);
        if (Prefs.GetInt(StoredKeys.Disapleit) == 0)
        {
            if (ban?.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = -10;
            Invoke(nameof(disable), DisableDelay);
            Prefs.SetInt(StoredKeys.Disapleit, 1);
        }
        if (DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet && Prefs.GetInt(StoredKeys.Banner) != 2 && AdNetworks.Child(ban, 0) is { } banner)
            banner.Transform.LocalScale = new System.Numerics.Vector3(2.3f, 0.8f, 1f);
    }

    public void disable()
    {
        if (AdNetworks.Find(InHouseAds.BanHolder)?.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = 2;
        // Three levels up; with a shallower hierarchy nothing is switched off, though the canvas
        // is still raised.
        Transform? t = Transform.Parent?.Parent?.Parent;
        t?.SceneObject.SetActive(false);
    }
}
