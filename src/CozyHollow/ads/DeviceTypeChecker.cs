using Hearth;

namespace CozyHollow.Ads;

public enum ENUM_Device_Type
{
    Tablet = 0,
    Phone = 1,
    other = 2,
}

/// <summary>Phone or tablet, from the screen's size in pixels and its dots per inch.</summary>
public static class DeviceTypeChecker
{
    public static bool isTablet;

    public static float DeviceDiagonalSizeInInches() => Diagonal(Engine.Require().Device.ScreenWidth, Engine.Require().Device.ScreenHeight, Engine.Require().Device.Dpi);

    public static ENUM_Device_Type GetDeviceType()
    {
        var d = Engine.Require().Device;
        return TypeOf(d.ScreenWidth, d.ScreenHeight, d.Dpi);
    }

    public static float Diagonal(int width, int height, float dpi)
    {
        float w = width / dpi, h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    /// <summary>A tablet is over 6.5 inches across with a whole-number aspect ratio of 1; 2:1 or longer is a phone at any size.</summary>
    public static ENUM_Device_Type TypeOf(int width, int height, float dpi)
    {
        int longer = Math.Max(width, height), shorter = Math.Max(1, Math.Min(width, height));
        int ratio = longer / shorter;
        return Diagonal(width, height, dpi) > 6.5f && ratio < 2 ? ENUM_Device_Type.Tablet : ENUM_Device_Type.Phone;
    }
}
