using System.Globalization;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Imaging;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Platform;

namespace Purrzzle.Game.Services;

/// <summary>Analytics channels of <see cref="VelmoraAnalyticsManager.DesignEvent"/>.</summary>
[Flags]
public enum VelmoraLogType
{
    None = 0,
    Analytics1 = 1,
    Analytics2 = 2,
    Attribution = 4,
    Tracking1 = 8,
    Tracking2 = 16,
    /// <summary>The publisher layer's own event log, the only channel the game uses.</summary>
    VelmoraSdk = 32,
}

public static class VelmoraConst
{
    public const string VelmoraSDKVersion = "1.0.0";
}

public readonly record struct VelmoraOnlineParam(string Key, string DefaultValue);

public readonly record struct VelmoraVideoPlace(string ClickPlace, string ShowPlace, string RewardPlace);

public static class VelmoraAnalyticsManager
{
    public static void DesignEvent(VelmoraLogType channels, string sort, string type, string position, string extra)
    {
        if (!channels.HasFlag(VelmoraLogType.VelmoraSdk)) return;
        if (sort == null || type == null || position == null)
        {
            Log.Error("Error sort=" + sort + " type=" + type + " position=" + position);
            return;
        }
        GameServices.PublisherLog.Write(sort, type, position, extra);
    }
}

/// <summary>The publisher's utility members the game calls.</summary>
public static class VelmoraUtils
{
    public const string ReviewedKey = "Velmora_REVIEWED", FirstTimeKey = "Velmora_Fist_Time_Value", FirstRunKey = "Velmora_First_RUN_FLAG";

    /// <summary>The privacy-policy address; empty in this configuration, so nothing opens.</summary>
    public static string PrivacyUrl { get; set; } = "";

    public static bool IsIphoneX()
    {
        var model = World.Current.Device.Model ?? "";
        foreach (var m in new[] { "iPhone10,3", "iPhone10,6", "iPhone11,8", "iPhone11,2", "iPhone11,6", "iPhone11,4" })
            if (model.Contains(m, StringComparison.Ordinal)) return true;
        return false;
    }

    public static bool isIpad => (World.Current.Device.Model ?? "").ToLowerInvariant().Trim().StartsWith("ipad", StringComparison.Ordinal);

    public const string SavedTerm = "Share/Saved", NotSavedTerm = "Share/NotSaved";

    /// <summary>
    /// Writes the share picture once; an existing file is left as it is. Either way a short note tells
    /// the player where the picture is, or that it could not be written.
    /// </summary>
    public static void Share()
    {
        var world = World.Current;
        var path = world.Data.PathOf("/share.png");
        if (path == null) return;
        // Written before going on, so that the note after it tells the truth.
        bool there = File.Exists(path) || WriteSpritePng("Velmora/share", "/share.png", wait: true);
        SDK.Instance?.AndroidToast(there ? LocalizedTexts.Get(SavedTerm, ShownPath(path)) : LocalizedTexts.Get(NotSavedTerm));
    }

    /// <summary>A path as the player reads it: the home folder as "~" outside Windows.</summary>
    public static string ShownPath(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        if (!OperatingSystem.IsWindows() && home.Length > 0 && path.StartsWith(home + "/", StringComparison.Ordinal))
            path = "~" + path[home.Length..];
        return path;
    }

    /// <summary>
    /// Rasterises a sprite resource and writes it as PNG into the data folder; false if it couldn't (in a
    /// window, unless <paramref name="wait"/>, if it couldn't start).
    /// </summary>
    public static bool WriteSpritePng(string spritePath, string fileName, bool wait = false)
    {
        var world = World.Current;
        var sprite = world.Resources.LoadSprite(spritePath);
        if (sprite == null) return false;
        if (world.Rasterizer == null)
        {
            Log.Warning($"No rasteriser: {fileName} not written");
            return false;
        }
        int w = Math.Max(1, (int)sprite.Width), h = Math.Max(1, (int)sprite.Height);
        var rasterizer = world.Rasterizer;
        var data = world.Data;
        bool Write() => data.WriteAllBytes(fileName, PngEncoder.Encode(rasterizer.RasterizeRgba(sprite, w, h), w, h));
        // Rasterising and compressing a large picture takes a tenth of a second: unless asked to wait, it is left
        // to the world's later work, which a window does off the main thread once its first frame is up.
        if (wait) return Write();
        world.RunLater(() => Write());
        return true;
    }

    public static void OpenPrivacyURL() => OpenUrl(PrivacyUrl);

    public static void AddReviewLog()
    {
        Log.Info("AddReviewLog");
        GameServices.PublisherPrefs.SetInt(ReviewedKey, 1);
        GameServices.PublisherPrefs.Save();
    }

    public static void OpenReviewURL() => OpenUrl("market://details?id=" + World.Current.Device.Identifier);

    private static void OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url)) { Log.Info("No address to open"); return; }
        World.Current.Device.OpenUrl(url);
    }

    /// <summary>A player is new during the first 24 hours after the first start.</summary>
    public static bool isNewUser()
    {
        var text = GameServices.PublisherPrefs.GetString(FirstTimeKey, "");
        if (string.IsNullOrEmpty(text)) return true;
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var first))
            return false; // unreadable (the culture changed): treat as returning rather than new forever
        return (Now() - first).TotalMinutes < 1440;
    }

    /// <summary>Records the first start once, as the publisher layer's advert start-up does.</summary>
    public static void RecordFirstRun()
    {
        var prefs = GameServices.PublisherPrefs;
        int flag = prefs.GetInt(FirstRunKey, 0);
        prefs.SetInt(FirstRunKey, 1);
        if (flag == 0) prefs.SetString(FirstTimeKey, Now().ToString(CultureInfo.CurrentCulture));
        prefs.Save();
    }

    /// <summary>The clock, replaceable by tests.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;
}
