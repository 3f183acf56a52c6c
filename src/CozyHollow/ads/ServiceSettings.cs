using System.Text.Json;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Ads;

/// <summary>
/// The build's account values and service addresses, read from "services.json" in the data folder. Every address
/// is optional: without an analytics endpoint no hit is sent, without a descriptor address the more-apps page stays
/// empty. Ids and keys are settings of the build and are never kept in the sources.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Where analytics hits go: an http or https address whose path is "/collect"; null sends nothing.</summary>
    public string? AnalyticsEndpoint { get; init; }

    /// <summary>Address of the more-apps descriptor; null leaves the page empty.</summary>
    public string? MoreAppsDescriptorUrl { get; init; }

    /// <summary>The store's app-details page, ending in "id=".</summary>
    public string GooglePlayDetailsPage { get; init; } = UrlOpener.GooglePlayDetailsPrefix;

    /// <summary>The studio's web site, opened from the studio dialog.</summary>
    public string StudioSite { get; init; } = "https://cozyhollow.example/studio";

    public string PropertyId { get; init; } = "";
    public string AmazonPropertyId { get; init; } = "";
    public string AdmobBannerId { get; init; } = "";
    public string AdmobInterstitialId { get; init; } = "";
    public string AdmobNativeBannerId { get; init; } = "";
    public string AdmobBannerIdAmazon { get; init; } = "";
    public string AdmobInterstitialIdAmazon { get; init; } = "";
    public string FBBanner { get; init; } = "";
    public string FBInit { get; init; } = "";
    public string FBRv { get; init; } = "";
    public string Appkey { get; init; } = "";
    public string AppLovinSdkKey { get; init; } = "";

    /// <summary>The settings in use: the defaults until <see cref="Load"/> ran.</summary>
    public static ServiceSettings Current { get; set; } = new();

    private static readonly JsonSerializerOptions Json = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>
    /// Reads the file of <paramref name="directory"/>; no file gives the defaults, a damaged one the defaults and one
    /// warning (the file is left as it is: the player did not write it and may mend it). Addresses that are not
    /// absolute http or https addresses are dropped with a warning.
    /// </summary>
    public static ServiceSettings Load(string? directory, LogBook log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (directory is null) return new ServiceSettings();
        string path = Path.Combine(directory, FileName);
        ServiceSettings s;
        try
        {
            if (!File.Exists(path)) return new ServiceSettings();
            s = JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path), Json) ?? new ServiceSettings();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Write(LogLevel.Warning, $"Service settings {path} could not be read ({ex.Message}); no services are configured.");
            return new ServiceSettings();
        }
        return s with
        {
            AnalyticsEndpoint = WebAddress(s.AnalyticsEndpoint, "AnalyticsEndpoint", log),
            MoreAppsDescriptorUrl = WebAddress(s.MoreAppsDescriptorUrl, "MoreAppsDescriptorUrl", log),
            GooglePlayDetailsPage = s.GooglePlayDetailsPage is { } p && p.EndsWith("id=", StringComparison.Ordinal) && WebAddress(p, "GooglePlayDetailsPage", log) is not null
                ? p : UrlOpener.GooglePlayDetailsPrefix,
            StudioSite = WebAddress(s.StudioSite, "StudioSite", log) ?? new ServiceSettings().StudioSite,
        };
    }

    /// <summary><paramref name="value"/> when it is an absolute http or https address, else null (with a warning when it was set).</summary>
    public static string? WebAddress(string? value, string name, LogBook? log)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            return value;
        log?.Write(LogLevel.Warning, $"Service setting {name} '{value}' is not an http or https address; it is ignored.");
        return null;
    }
}
