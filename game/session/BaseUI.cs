using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Session;

/// <summary>
/// Base of every screen: a thin wrapper over the <see cref="UIPanel"/> on the same object (<see cref="uiElement"/>).
/// Forwards show and hide and turns the panel's four animation notices into the overridable hooks. Build the
/// panel's object active and call <c>uiElement.SetHiddenImmediately()</c> so the hooks are wired from the start.
/// <see cref="CloseUIElement"/> hides it animated and then dispatches the publisher event "PUSHITEM" with true.
/// </summary>
public abstract class BaseUI : Behaviour
{
    public UIPanel uiElement = null!;

    private bool _wired;

    protected override void Awake() => Wire();

    /// <summary>Takes the panel of this object and listens to its animation notices (once).</summary>
    protected void Wire()
    {
        if (_wired) return;
        _wired = true;
        uiElement ??= GetComponent<UIPanel>() ?? gameObject.AddComponent<UIPanel>();
        uiElement.onShowStarted.AddListener(OnInAnimationStart);
        uiElement.onShowFinished.AddListener(OnInAnimationFinish);
        uiElement.onHideStarted.AddListener(OnOutAnimationStart);
        uiElement.onHideFinished.AddListener(OnOutAnimationFinish);
    }

    public virtual void Show()
    {
        Wire();
        uiElement.Show();
    }

    public virtual void Hide()
    {
        Wire();
        uiElement.Hide();
    }

    public bool IsVisible() => uiElement != null && uiElement.IsVisible();

    public void CloseUIElement()
    {
        Wire();
        uiElement.Hide();
        Qy.EventManager.GetInstance().DispatchEvent(Qy.EventManager.PushItem, true);
    }

    public virtual void OnInAnimationStart() { }
    public virtual void OnInAnimationFinish() { }
    public virtual void OnOutAnimationStart() { }
    public virtual void OnOutAnimationFinish() { }
}
