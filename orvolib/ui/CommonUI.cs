using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Base of the library's screens that show a waiting indicator while something outside the game works.
/// The indicator never stays up longer than a minute; each show restarts that minute and a hide cancels it,
/// so the timer of an earlier show cannot hide a later one.
/// </summary>
public class CommonUI : Component
{
    public const float MaxWaitSeconds = 60f;

    /// <summary>An optional progress picture.</summary>
    public Image? loadImage;

    /// <summary>The waiting indicator, shown and hidden as a whole.</summary>
    public GameObject? Loading;

    [NonSerializedState]
    private TimerSlot? waitTimer;

    private TimerSlot WaitTimer => waitTimer ??= new TimerSlot(World, "Wait60SecondFinishedTimer");

    /// <summary>The progress picture's fill in percent; 0 without a picture.</summary>
    public int Value
    {
        get => loadImage is null ? 0 : (int)(loadImage.fillAmount * 100f);
        set
        {
            if (loadImage is not null)
                loadImage.fillAmount = value / 100f;
        }
    }

    public bool IsLoadingShown => Loading is { ActiveSelf: true, IsDestroyed: false };

    public void LoadingActive()
    {
        if (Loading is null)
            return;
        Loading.SetActive(true);
        WaitTimer.Start(MaxWaitSeconds, WaitFor60Second);
    }

    public void WaitFor60Second()
    {
        if (IsLoadingShown)
            LoadingInactive();
    }

    public virtual void LoadingInactive()
    {
        WaitTimer.Cancel();
        Loading?.SetActive(false);
    }
}
