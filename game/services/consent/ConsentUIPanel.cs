using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Profile;
using Crewfall.Game.Settings;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Services.Consent;

/// <summary>
/// The consent panel: asks to accept data collection. Opens when the handler asks for it at start or when
/// <see cref="ConsentShowEvent"/> is raised, and from the settings panel's privacy entry. Accepting stores
/// "consent_granted" 1 and flushes at once; the privacy button opens our own privacy page.
/// </summary>
public sealed class ConsentUIPanel : UIPanel
{
    private bool _listening;

    /// <summary>
    /// The panel's start, run by the system screens when the game scene starts (the panel itself stays inactive
    /// until shown): without a consent handler nothing; else the handler's request shows it, and the consent
    /// event is listened to from then on.
    /// </summary>
    public void Begin()
    {
        if (ConsentHandler.Instance is not { } handler) return;
        if (handler.ShouldShowConsent)
        {
            handler.ShouldShowConsent = false;
            Show();
        }
        if (_listening) return;
        _listening = true;
        EventManager.Instance.AddListener<ConsentShowEvent>(OnShowConsent);
    }

    public void OnShowConsent(ConsentShowEvent e)
    {
        if (ConsentHandler.Instance is { } handler) handler.ShouldShowConsent = false;
        Show();
    }

    protected override void OnInAnimationStart() => Tovrik.Tracking.TrackingManager.TrackEvent(Tovrik.Tracking.TrackingEvent.CONSENT_DIALOG_SHOW);

    public void OnAcceptClick()
    {
        world.store.SetInt(PlayerPrefParameter.CONSENT_GRANTED, 1);
        world.store.Save();
        Hide();
        Tovrik.Tracking.TrackingManager.TrackEvent(Tovrik.Tracking.TrackingEvent.CONSENT_AGREE);
        Log.Info("---Consent accepted ---");
    }

    public void OnPrivacyClicked() => QuitUI.OpenPage("privacyPolicy");

    public static ConsentUIPanel Build(RectTransform root)
    {
        var (panel, window) = SystemLook.Panel<ConsentUIPanel>(root, "ConsentUIPanel", new Vector2(900, 1100), "数据使用同意");
        var body = UiFactory.Text(window, "Body",
            "为了改进游戏，我们会在本机记录关卡和广告事件的统计。\n\n这些记录不包含你的姓名或联系方式，只保存在这台设备上。\n\n点击“同意”即表示你同意我们使用这些数据。", 44,
            SystemLook.SoftText, TextAnchor.UpperLeft);
        body.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 600), new Vector2(0, -500), new Vector2(0.5f, 0.5f));
        SystemLook.WideButton(window, "consentAccept", "同意", SystemLook.Accent, -870).onClick.AddListener(panel.OnAcceptClick);
        SystemLook.WideButton(window, "consentPrivacy", "隐私政策", SystemLook.Muted, -1010, 700, 100).onClick.AddListener(panel.OnPrivacyClicked);
        return panel;
    }
}
