/*
 * Handles the taps on the title screen and judges whether the player has come back on the day
 * after first playing. SaveFirstPlayTime stores the date once and CheckPlaySecondDay reads it from
 * the same prefs key, so the save has to come first: with no date stored, the check falls back to
 * a long-past default and closes itself for good. Both take the time from Now. Scene changes go
 * through FadeManager and are skipped when it has no instance.
 */
using System.Globalization;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Frontend;

/// <summary>The title screen: start, notice panel, privacy, developer buttons, and the launch-day tracking.</summary>
public sealed class Title : Behaviour
{
    public GameObject NoticeusPanel;
    public GameObject PravacyBtn;

    /// <summary>The clock, replaceable by tests.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    protected override void Start()
    {
        if (VelmoraUtils.IsIphoneX()) DeviceShift.MoveY(PravacyBtn, 60);
        else if (VelmoraUtils.isIpad) DeviceShift.MoveY(PravacyBtn, -80);
    }

    public void PushStartButton()
    {
        FadeManager.Instance?.LoadLevel("StageSelect", 0.3f);
        GameServices.Analytics.Event(VelmoraUtils.isNewUser() ? "start_click_new" : "start_click_regular");
    }

    /// <summary>
    /// Writes only while the key is empty, so later calls keep the first date and send no second
    /// event. CheckPlaySecondDay splits the value at the commas and relies on this field order.
    /// </summary>
    public void SaveFirstPlayTime()
    {
        var prefs = World.Current.Prefs;
        if (!string.IsNullOrEmpty(prefs.GetString(Progress.FirstPlayTime, ""))) return;
        var now = Now();
        prefs.SetString(Progress.FirstPlayTime, $"{now.Year},{now.Month},{now.Day},{now.Hour}");
        GameServices.Analytics.Event("ship_level", "level1");
    }

    public void CheckPlaySecondDay()
    {
        var prefs = World.Current.Prefs;
        Log.Info("CheckPlaySecondDay");
        if (prefs.GetInt(Progress.CheckedPaySecondDay, 0) != 0) return;
        Log.Info("CheckPlaySecondDay 111");
        var parts = prefs.GetString(Progress.FirstPlayTime, "1970,1,1,0").Split(',');
        // Tested before the int.Parse calls below, which would throw on a damaged field.
        if (parts.Length < 4 || !parts.Take(4).All(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
        {
            // Only this game writes the key, always in four fields; anything else means a damaged store.
            Log.Warning("CheckPlaySecondDay: stored first-play time unreadable; check skipped");
            return;
        }
        int year = int.Parse(parts[0], CultureInfo.InvariantCulture), month = int.Parse(parts[1], CultureInfo.InvariantCulture),
            day = int.Parse(parts[2], CultureInfo.InvariantCulture);
        Log.Info("CheckPlaySecondDay 222");
        // Four readable numbers may still form no date, such as month 13, so this parse can fail
        // as well.
        if (!DateTime.TryParse($"{year}-{month}-{day}", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var firstDay))
        {
            Log.Warning("CheckPlaySecondDay: stored first-play date invalid; check skipped");
            return;
        }
        // firstDay is midnight at the start of the first day, so this counts calendar days: a
        // first play at 23:00 and a check at 00:30 that night are 24.5 hours from that midnight,
        // which gives 1. On the first day it is 0 and the flag stays unset, so a later check can
        // still report.
        int days = (Now() - firstDay).Days;
        Log.Info("CheckPlaySecondDay (d2-d1).Days = " + days);
        if (days == 1)
        {
            Log.Info("CheckPlaySecondDay Do report playsecondday");
            GameServices.Tracking.TrackEvent("event_6");
            GameServices.Attribution.TrackEvent("tq5vjh");
            prefs.SetInt(Progress.CheckedPaySecondDay, 1);
        }
        else if (days >= 2)
        {
            // Too late for the report: the flag ends the check without sending events.
            prefs.SetInt(Progress.CheckedPaySecondDay, 1);
        }
    }

    public void ShowReview() => Progress.MarkReviewed();
    public void CloseReview() { }
    public void PushReviewBtn() { }
    public void OnNoticeusBtn() => NoticeusPanel.SetActive(true);
    public void CloseNoticeus() => NoticeusPanel.SetActive(false);
    public void OpenVelmora() { }

    public void OpenPravacy() => PrivacyOpener?.Invoke();

    /// <summary>Opens the privacy protocol through the host; set once the host bridge is in place.</summary>
    public static Action PrivacyOpener { get; set; } = VelmoraUtils.OpenPrivacyURL;

    /// <summary>
    /// Key 0 also erases the first-play date and the second-day flag, so that tracking starts
    /// afresh.
    /// </summary>
    public void DebugBtn(int key)
    {
        var prefs = World.Current.Prefs;
        switch (key)
        {
            case 0:
                prefs.DeleteAll();
                PlayerSettings.Apply(World.Current); // the sound follows the store back to its defaults
                break;
            case 1: prefs.SetInt(Progress.PlayOkStage, prefs.GetInt(Progress.PlayOkStage, 0) + 1); break;
            case 2: prefs.SetInt(Progress.PlayOkStage, 18); break;
            case 3: FadeManager.Instance?.LoadLevel("PreLoad", 0f); break;
        }
    }
}
