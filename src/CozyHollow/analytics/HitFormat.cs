using System.Text;

namespace CozyHollow.Analytics;

/// <summary>The query strings of screen-view and event hits, and the escaper their free-text values go through.</summary>
public static class HitFormat
{
    public const string Placeholder = "00-00000000-0";

    /// <summary>The query of a screen view titled <paramref name="title"/>, from "?v=1" to "&amp;z=185".</summary>
    public static string ScreenView(string? screenRes, string? appName, string? propertyId, string? bundleId, string? clientId, string? appVersion, string? title) =>
        "?v=1&ul=en-us&t=appview&sr=" + screenRes + "&an=" + Escape(appName) + "&a=448166238&tid=" + propertyId + "&aid=" + bundleId
        + "&cid=" + Escape(clientId) + "&_u=.sB&av=" + appVersion + "&_v=ma1b3&cd=" + Escape(title) + "&qt=2500&z=185";

    /// <summary>The query of an event hit with category <paramref name="category"/> and action <paramref name="action"/>.</summary>
    public static string Event(string? screenRes, string? appName, string? propertyId, string? bundleId, string? clientId, string? appVersion, string? category, string? action) =>
        "?v=1&ul=en-us&t=event&sr=" + screenRes + "&an=" + Escape(appName) + "&a=448166238&tid=" + propertyId + "&aid=" + bundleId
        + "&cid=" + Escape(clientId) + "&_u=.sB&av=" + appVersion + "&_v=ma1b3&ec=" + Escape(category) + "&ea=" + Escape(action) + "&qt=2500&z=185";

    /// <summary>
    /// UTF-8 bytes; a space becomes "+"; bytes below 0x20 or above 0x7E and the bytes of @ " ' ` &amp; ; : &lt; &gt; = ? / \ ! # % + $ , { } | ^ [ ]
    /// become "%" and two lowercase hex digits; every other byte passes unchanged.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length + 8);
        foreach (byte b in bytes)
        {
            if (b == (byte)' ') sb.Append('+');
            else if (b < 0x20 || b > 0x7E || Reserved.Contains((char)b)) sb.Append('%').Append(b.ToString("x2"));
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    private const string Reserved = "@\"'`&;:<>=?/\\!#%+$,{}|^[]";
}
