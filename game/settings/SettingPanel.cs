/*
 * Builds and runs the modal settings window that opens over the home screen. Build lays out the
 * controls once, hidden, and wires them to the handlers here. OnInAnimationStart then re-reads the
 * sound, vibration, region and channel state at each opening and fits the window's height to the
 * result. The sound switch goes through SoundSwitch, which the home bar shares, so a change here
 * also refreshes the bar's slash. Closing runs through Hide, and the overlay is released only once
 * the closing animation has ended.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Audio;
using Crewfall.Game.Services.Purchases;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;

namespace Crewfall.Game.Settings;

/// <summary>
/// The settings panel: the sound switch ("音乐 开"/"音乐 关"), a vibration switch (stored; nothing vibrates on a
/// desktop), rating, the privacy entry for players in the economic area (<c>policyButGo</c>), restoring
/// purchases (<c>restorePurchaseButGo</c>: our store restores, so it shows on every platform), the user
/// agreement and privacy pages, the more-games page on the "oppo" channel, and close.
/// </summary>
public sealed class SettingPanel : UIPanel
{
    public const string RestoringText = "Purchases Restoring...";
    public const string RestoreSuccessText = "Restore Purchase success!";
    public const string RestoreFailedText = "Restore Purchase failed! Please recheck the internet connection";

    public Text soundTxt = null!;
    public Image soundCrossImg = null!;
    public Image soundBg = null!;
    public Color BgOn = SystemLook.Accent;
    public Color BgOff = SystemLook.Muted;
    public GameObject policyButGo = null!;
    public GameObject restorePurchaseButGo = null!;
    public GameObject moreGamesButGo = null!;
    public Toggle vibrationToggle = null!;
    /// <summary>
    /// Filled in by Start and null until then; ShowMessage hangs its floating text on it.
    /// </summary>
    public RectTransform rectTrans = null!;
    /// <summary>The window and its bottom row (agreement, privacy): the window fits the entries shown.</summary>
    public RectTransform windowRect = null!;
    /// <summary>
    /// FitWindow moves these two only vertically; their X offsets of -180 and 180 keep them side by
    /// side.
    /// </summary>
    public RectTransform[] agreementRow = Array.Empty<RectTransform>();

    /// <summary>
    /// True from the tap on restore until its callback reports either outcome, so a second tap
    /// meanwhile starts nothing.
    /// </summary>
    private bool _restoring;

    /// <summary>The last restore message shown (success or failure), for the tests and the log.</summary>
    public string? lastRestoreMessage { get; private set; }

    protected override void Start()
    {
        base.Start();
        SetSoundOnOff();
        rectTrans = rectTransform;
    }

    /// <summary>Effects on: no slash, the "on" background, "音乐 开"; off: the slash, "off", "音乐 关".</summary>
    public void SetSoundOnOff()
    {
        // Reads the effects flag alone, the same one the bar's slash follows. Without a sound
        // controller the switch shows as on.
        bool on = SoundController.Instance?.IsSoundOn ?? true;
        soundCrossImg.gameObject.SetActive(!on);
        soundBg.color = on ? BgOn : BgOff;
        soundTxt.text = on ? "音乐 开" : "音乐 关";
    }

    protected override void OnInAnimationStart()
    {
        // The home bar can flip the sound while this panel is closed, so the look is read again
        // here.
        SetSoundOnOff();
        // Set without notifying, otherwise merely opening the panel could run OnVibrationChanged
        // and write the setting back.
        vibrationToggle.SetIsOnWithoutNotify(SoundController.Instance?.IsVibrationOn ?? true);
        // Comparing with true also hides the entry while there is no game manager or profile.
        policyButGo.SetActive(GameManager.Instance?.PlayerProfile?.IsInEEARegion == true);
        restorePurchaseButGo.SetActive(true);
        moreGamesButGo.SetActive(Services.PublisherPlatform.Current.settings.channel == QuitUI.MoreGamesChannel);
        // Must come after the SetActive calls above, since it measures by which entries are
        // active.
        FitWindow();
    }

    /// <summary>Sizes the window to the entries shown, so a hidden privacy entry or more-games button leaves no hole.</summary>
    private void FitWindow()
    {
        bool policy = policyButGo.activeSelf, more = moreGamesButGo.activeSelf;
        // These are the lower edges of 110-high buttons placed by their centres: the policy button
        // at -740 ends at 795, the restore button at -610 ends at 665. Moving either button in
        // Build means changing these numbers.
        float topEnd = policy ? 795f : 665f; // under the last wide button
        // The more-games button is centred at 70 and 100 high, so it reaches up to 120; a row
        // centred at 190 starts at 140 and clears it.
        float rowY = more ? 190f : 110f;     // the agreement row, from the bottom
        // Adds a 50 gap, the row's centre height and half the row's own height of 100. With both
        // optional entries shown that is 795 + 50 + 190 + 50 = 1085; with neither, 665 + 50 + 110
        // + 50 = 875.
        windowRect.sizeDelta = new Vector2(windowRect.sizeDelta.X, topEnd + 50f + rowY + 50f);
        foreach (var r in agreementRow) r.anchoredPosition = new Vector2(r.anchoredPosition.X, rowY);
    }

    protected override void OnOutAnimationFinish()
    {
        // Turns off the full-screen input blocker and closes the "load_msg" ad. Waiting for the
        // animation's end keeps taps from reaching the home screen while the panel is still
        // leaving.
        SystemScreens.Instance?.setting.SettingClose();
    }

    public void OnSoundClick()
    {
        // Does nothing without a sound controller; the two refreshes after it then leave both
        // views showing "on".
        SoundSwitch.Toggle(world);
        SetSoundOnOff();
        SystemScreens.Instance?.setting.SetSoundOnOff();
    }

    public void OnVibrationChanged(bool on) => SoundController.Instance?.SetVibrationOn(on);

    public void OnRateClick()
    {
        RateAction.Run();
        if (GameManager.Instance?.PlayerProfile is { } profile) profile.IsRate = true;
        Hide();
    }

    public void OnPolicyClicked()
    {
        SystemScreens.Instance?.consentPanel.Show();
        // The consent panel's canvas sorts at 30 and this one's at 450, so this panel has to leave
        // for the other to be seen and used.
        Hide();
    }

    public void OnRestorePurchaseClick()
    {
        if (_restoring) return;
        // Set before the request, so the flag is still right if the callback runs at once.
        _restoring = true;
        UIMainManager.Instance?.LoadingPanel.SetInfo(RestoringText);
        IAPManager.Of(world).RestorePurchases(ok =>
        {
            if (ok) OnRestoreCompleted();
            else OnRestoreFailed();
        });
    }

    private void OnRestoreCompleted()
    {
        // Cleared first in both outcomes, which lets the player start another restore.
        _restoring = false;
        UIMainManager.Instance?.LoadingPanel.Hide();
        ShowMessage(RestoreSuccessText);
        if (GameManager.Instance is { } manager)
        {
            var iap = IAPManager.Of(world);
            // Hands over the ownership check and the save method as delegates; the returned count
            // goes only to the log.
            int applied = IAPManager.ApplyOwned(manager.PlayerProfile, manager.ShopConfigData, iap.IsOwned, manager.SaveProfile);
            Log.Info("restore: " + applied + " ad-free product(s) applied");
        }
    }

    private void OnRestoreFailed()
    {
        _restoring = false;
        Log.Info("The purchase restoration has failed.");
        UIMainManager.Instance?.LoadingPanel.Hide();
        ShowMessage(RestoreFailedText);
    }

    private void ShowMessage(string message)
    {
        lastRestoreMessage = message;
        // a floating text under the panel, as the reward screens show theirs
        RewardUI.Current.ShowText(rectTrans, new Vector2(0f, -660f), message, 44f);
        Log.Info(message);
    }

    public void OnClose() => Hide();

    public static SettingPanel Build(RectTransform root)
    {
        // The 1200 height is a starting value: FitWindow replaces it at each opening and keeps the
        // 900 width.
        var (panel, window) = SystemLook.Panel<SettingPanel>(root, "SettingPanel", new Vector2(900, 1200), "设置");
        SystemLook.CloseButton(window, "settingClose").onClick.AddListener(panel.OnClose);

        // sound: a wide switch button whose background and text follow the effects switch
        var sound = SystemLook.WideButton(window, "soundButton", "", SystemLook.Accent, -220, 700, 110);
        // The button's own background image, which SetSoundOnOff recolours.
        panel.soundBg = sound.GetComponent<Image>()!;
        // The button was given an empty label because this text is kept in a field and rewritten
        // at each switch.
        panel.soundTxt = UiFactory.Text(sound, "Label", "音乐 开", 52, Color.white);
        panel.soundTxt.bold = true;
        panel.soundTxt.rectTransform.Stretch();
        panel.soundCrossImg = UiFactory.Image(sound, "Cross", new Color(1f, 1f, 1f, 0.9f), 4f);
        panel.soundCrossImg.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 10));
        panel.soundCrossImg.transform.localEulerAngles = new Vector3(0f, 0f, -12f);
        sound.onClick.AddListener(panel.OnSoundClick);

        var row = UiFactory.Image(window, "VibrationRow", SystemLook.Row, 30f);
        row.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -350), new Vector2(0.5f, 0.5f));
        var label = UiFactory.Text(row, "Label", "振动", 50, Color.white, TextAnchor.MiddleLeft);
        label.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(400, 100), new Vector2(40, 0), new Vector2(0f, 0.5f));
        panel.vibrationToggle = UiFactory.Switch(row, "vibrationSwitch", true, new Vector2(170, 84));
        panel.vibrationToggle.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(170, 84), new Vector2(-30, 0), new Vector2(1f, 0.5f));
        panel.vibrationToggle.onValueChanged.AddListener(panel.OnVibrationChanged);

        SystemLook.WideButton(window, "settingRate", "给我们评分", SystemLook.Gold, -480, 700, 110).onClick.AddListener(panel.OnRateClick);
        var restore = SystemLook.WideButton(window, "restorePurchaseButGo", "恢复购买", new Color(0.3f, 0.45f, 0.85f), -610, 700, 110);
        restore.onClick.AddListener(panel.OnRestorePurchaseClick);
        panel.restorePurchaseButGo = restore.gameObject;
        var policy = SystemLook.WideButton(window, "policyButGo", "数据使用同意", new Color(0.45f, 0.35f, 0.8f), -740, 700, 110);
        policy.onClick.AddListener(panel.OnPolicyClicked);
        panel.policyButGo = policy.gameObject;

        var agreement = UiFactory.Button(window, "userAgreementButton", "用户协议", SystemLook.Muted, new Vector2(340, 100), 42f);
        // The 190 here and for the privacy button holds only until FitWindow picks 190 or 110.
        agreement.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340, 100), new Vector2(-180, 190), new Vector2(0.5f, 0.5f));
        agreement.onClick.AddListener(() => QuitUI.OpenPage("userAgreement"));
        var privacy = UiFactory.Button(window, "privacyPolicyButton", "隐私政策", SystemLook.Muted, new Vector2(340, 100), 42f);
        privacy.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(340, 100), new Vector2(180, 190), new Vector2(0.5f, 0.5f));
        privacy.onClick.AddListener(() => QuitUI.OpenPage("privacyPolicy"));
        var more = UiFactory.Button(window, "settingMoreGames", "更多精彩", SystemLook.Muted, new Vector2(700, 100), 42f);
        more.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700, 100), new Vector2(0, 70), new Vector2(0.5f, 0.5f));
        more.onClick.AddListener(() => QuitUI.OpenPage("moreGames"));
        panel.moreGamesButGo = more.gameObject;
        panel.windowRect = window;
        panel.agreementRow = new[] { agreement.rectTransform, privacy.rectTransform };
        return panel;
    }
}
