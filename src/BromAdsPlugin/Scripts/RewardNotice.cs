using OneStroke.Platform;

namespace OneStroke.BromAdsPlugin;

/// <summary>What the player is told when a rewarded video is closed before it has earned its reward.</summary>
public static class RewardNotice
{
    public const string Heading = "Notification";
    public const string NeedsWholeVideo = "The reward needs the whole video: watch it to the end";

    /// <summary>Shows the short notification (it hides itself); nothing when the notification holder is gone.</summary>
    public static void TellClosedEarly()
    {
        var holder = GlobalDataHandler.Instance;
        if (holder.IsAlive())
        {
            holder.ShowNotfication(Heading, NeedsWholeVideo);
        }
    }
}
