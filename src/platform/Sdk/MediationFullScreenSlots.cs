/*
 * Takes a full-screen ad from load to show, with state kept per format and unit key. Load marks a
 * slot as loading and, after the configured delay, stores whether the unit filled. Show spends
 * that ready ad, hands the presenter the reward and hidden callbacks, then queues the impression.
 * Both only leave a note until the shared units object is initialised.
 */
namespace OneStroke.Platform.Sdk;

/// <summary>
/// The mediation stand-in's interstitial, rewarded and app-open ads: one slot per format and unit, loading or
/// holding one ready ad, shown full screen by the presenter.
/// </summary>
internal sealed class MediationFullScreenSlots
{
    private static readonly MediationReward TestReward = new("reward", 1);

    private readonly MediationUnits _units;
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    public MediationFullScreenSlots(MediationUnits units) => _units = units;

    public bool IsReady(string format, string adUnitId) =>
        _units.IsInitialized && _slots.TryGetValue(MediationUnits.Key(format, adUnitId), out var slot) && slot.Ready;

    public void Load(string format, MediationAdEvents events, string adUnitId)
    {
        if (!_units.IsInitialized)
        {
            _units.Note($"load {format} {adUnitId} ignored: not initialised");
            return;
        }
        var slot = SlotOf(format, adUnitId);
        // A repeated load is dropped without an event, so a unit has at most one load running or
        // one ad held.
        if (slot.Loading || slot.Ready)
        {
            return;
        }
        slot.Loading = true;
        _units.Note($"load {format} {adUnitId}");
        _units.Scheduler.After(_units.Options.AdLoadDelaySeconds, () =>
        {
            // Cleared before the result is raised, so a LoadFailed handler can call Load again at
            // once.
            slot.Loading = false;
            slot.Ready = _units.RaiseLoadResult(format, events, adUnitId, slot.Record);
        });
    }

    public void Show(string format, MediationAdEvents events, string adUnitId)
    {
        if (!_units.IsInitialized)
        {
            _units.Note($"show {format} {adUnitId} ignored: not initialised");
            return;
        }
        var slot = SlotOf(format, adUnitId);
        var info = _units.InfoOf(slot.Record, format, adUnitId);
        // The first match wins: with nothing ready while in the background, the message is "no ad
        // is ready".
        var problem = !slot.Ready ? "no ad is ready"
            : _units.Runtime.IsInBackground ? "the app is in the background"
            : _units.Presenter.IsFullScreenAdShowing ? "another full-screen ad is on screen"
            : null;
        // A refused show leaves Ready as it was, so an ad blocked by the background or another ad
        // can still be shown later.
        if (problem != null)
        {
            _units.Note($"show {format} {adUnitId} failed: {problem}");
            var error = new MediationErrorInfo(MediationErrorInfo.NotReadyCode, problem);
            _units.Scheduler.Post(() => events.RaiseDisplayFailed(adUnitId, error, info));
            return;
        }
        // One load pays for one show; clearing this first lets a Hidden handler load the next ad.
        slot.Ready = false;
        Action? reward = null;
        // The type of the events object, not the format string, decides whether a reward is
        // passed.
        if (events is MediationRewardedEvents rewarded)
        {
            reward = () =>
            {
                _units.Note($"reward {format} {adUnitId}");
                rewarded.RaiseReceivedReward(adUnitId, TestReward, info);
            };
        }
        _units.Presenter.ShowFullScreen(MediationUnits.NetworkLabel, format, adUnitId, _units.Options.RewardWatchSeconds, reward, () =>
        {
            _units.Note($"hidden {format} {adUnitId}");
            events.RaiseHidden(adUnitId, info);
        });
        _units.Note($"show {format} {adUnitId}");
        // With a null view, the impression waits only for the foreground.
        _units.PostImpression(format, events, adUnitId, slot.Record, null);
    }

    private Slot SlotOf(string format, string adUnitId)
    {
        var key = MediationUnits.Key(format, adUnitId);
        if (!_slots.TryGetValue(key, out var slot))
        {
            slot = new Slot();
            _slots.Add(key, slot);
        }
        return slot;
    }

    private sealed class Slot
    {
        public readonly MediationUnitRecord Record = new();
        public bool Loading;
        public bool Ready;
    }
}
