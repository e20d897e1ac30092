namespace Tovrik.Core.Runtime;

/// <summary>
/// A countdown like <see cref="CountDownProcess"/> whose pause only raises <see cref="isPause"/>: on iPhone the
/// count stands still while paused, on every other platform (this desktop build included) it keeps counting,
/// and nothing is taken off at resume.
/// </summary>
public class CountDownProcessPause : CountDownProcess
{
    private static readonly bool isIPhonePlayer = OperatingSystem.IsIOS();

    public bool isPause;

    public CountDownProcessPause()
    {
    }

    public CountDownProcessPause(int start, int end) : base(start, end)
    {
    }

    public override void Update(float dt)
    {
        if (isPause && isIPhonePlayer) return;
        base.Update(dt);
    }

    public override void Pause(bool isPause) => this.isPause = isPause;
}
