namespace Tolvaro.Game.Platform.Ads;

/// <summary>
/// One full-screen ad on screen. A rewarded one counts down and grants its reward when the count
/// ends; closing it before that first asks the player, who loses the reward by confirming.
/// Each ad keeps one and starts it again for its showing; <see cref="Serial"/> tells one showing from the next.
/// </summary>
public sealed class FullScreenShowing
{
    public const string CloseQuestion = "Close the video? You will lose your reward.";

    private readonly Action<FullScreenShowing> _closed;
    private readonly Action? _rewardDue;
    private float? _autoClose;
    private float _sinceClosable;

    internal FullScreenShowing(FullScreenKind kind, Action<FullScreenShowing> closed, Action? rewardDue)
    {
        Kind = kind;
        _closed = closed;
        _rewardDue = rewardDue;
    }

    /// <summary>Puts it on screen afresh: a rewarded video counts <paramref name="seconds"/> down.</summary>
    internal void Restart(float seconds, float? autoClose)
    {
        Serial++;
        Remaining = Kind == FullScreenKind.Rewarded ? Math.Max(0f, seconds) : 0f;
        _autoClose = autoClose;
        _sinceClosable = 0f;
        RewardGranted = false;
        AskingToClose = false;
        IsClosed = false;
    }

    public FullScreenKind Kind { get; }

    /// <summary>Counts this object's showings.</summary>
    public int Serial { get; private set; }

    /// <summary>Seconds left of the video (0 for an interstitial).</summary>
    public float Remaining { get; private set; }

    public bool RewardGranted { get; private set; }

    /// <summary>The close question is up.</summary>
    public bool AskingToClose { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Whole seconds for the countdown label.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining);

    internal void Advance(float seconds)
    {
        if (IsClosed) return;
        if (Kind == FullScreenKind.Rewarded && !RewardGranted && !AskingToClose)
        {
            Remaining = Math.Max(0f, Remaining - seconds);
            if (Remaining <= 0f)
            {
                RewardGranted = true;
                _rewardDue?.Invoke();
            }
            return;
        }
        if (AskingToClose || _autoClose is not { } after) return;
        _sinceClosable += seconds;
        if (_sinceClosable >= after) Close();
    }

    /// <summary>The close button: a rewarded video still counting asks first.</summary>
    public void RequestClose()
    {
        if (IsClosed) return;
        if (Kind == FullScreenKind.Rewarded && !RewardGranted) AskingToClose = true;
        else Close();
    }

    /// <summary>"Close": gives up the reward.</summary>
    public void ConfirmClose()
    {
        if (AskingToClose) Close();
    }

    /// <summary>"Resume": the countdown goes on.</summary>
    public void CancelClose() => AskingToClose = false;

    private void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        AskingToClose = false;
        _closed(this);
    }
}
