using System.Globalization;
using OneStroke.BromAdsPlugin;
using OneStroke.ByteBrewController;
using OneStroke.LevelFormat;
using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// A level of the figure: its lines and corners, the count of filled lines behind the progress bar, the camera
/// size for the figure, and the level-up and failure-colouring sequences.
/// </summary>
public sealed class LevelInfo : Component
{
    /// <summary>A corner this close to the stroke's tip (strictly) is switched on when a line is nearly covered.</summary>
    public const float CornerActivationReach = 1f;

    public float CurrentLevelPrgress;
    public float TotalLineFill = 3;
    public float currentLineFill;
    public LevelLineData[] levelLineData = [];

    public CornerPoint[] cornerPoints = [];
    public float CameraDistance = 10;

    // A won level's pacing check and reports, until they are made: leaving the level during the wait for the
    // level-complete card (the level select) ends the wait's routine, and the reports are made then instead.
    private bool _pacingCheckDue;
    private bool _winReportsDue;
    private int _wonLevel;

    /// <summary>The live line with this id and a live renderer, or null: the hint and the guide lay their paths along it.</summary>
    public LevelLineData? FindLine(int lineId)
    {
        for (var i = 0; i < levelLineData.Length; i++)
        {
            var line = levelLineData[i];
            if (line.IsAlive() && line.LineID == lineId && line.lineRenderer.IsAlive())
            {
                return line;
            }
        }
        return null;
    }

    public override void OnEnable()
    {
        ShowProgress();
        var camera = Runtime.MainCamera;
        if (camera.IsAlive())
        {
            camera.OrthographicSize = CameraDistance;
        }
    }

    public void IncrementLineFill()
    {
        currentLineFill += 1;
        ShowProgress();
        if (Runtime.Log.Enabled)
        {
            // Built only when it will be written: with the log off a fill allocates nothing.
            Runtime.Log.Debug("Current Line Fill: " + currentLineFill.ToString(CultureInfo.InvariantCulture));
        }

        var hub = GameHub.Instance;
        if (currentLineFill == TotalLineFill)
        {
            SoundManager.instance.PlaySoundEffect(SoundEffect.LevelUp);
            hub.levelHandler.isLevelUp = true;
            hub.uIHandler.Level_Complete.SetShown(false);
            hub.uIHandler.CompleteLineIcon.SetShown(true);
            hub.gameplayHandler.LevelUpVfx.SetShown(true);
            hub.uIHandler.GameplayDownBar.SetShown(false);
            hub.hapticFeedbackController.HeavyFeedback();
            _wonLevel = hub.levelHandler.CurrentLevel;
            _pacingCheckDue = true;
            _winReportsDue = true;
            StartRoutine(OnLevelUp());
            return;
        }
        if (hub.gameIntractionHandler.checkCurrentCornListISFilled())
        {
            hub.gameIntractionHandler.levelfailed();
        }
    }

    public IEnumerator<Wait> OnLevelUp()
    {
        var hub = GameHub.Instance;
        yield return Wait.ForSeconds(2f);
        CheckPacingIfDue();
        yield return Wait.ForSeconds(1f);
        var config = byteBrewConfig.Instance;
        if (config.IsAlive() && config._adsData.isMectRectShow && AdsHandler.Instance.IsAlive())
        {
            AdsHandler.Instance.ShowRectBanner();
        }
        ReportWinIfDue();
        hub.uIHandler.Level_Complete.SetShown(true);
        hub.uIHandler.CompleteLineIcon.SetShown(false);
    }

    public override void OnDisable()
    {
        // Left during the wait: the card and the rectangle belong to a level no longer on screen, the reports do not.
        CheckPacingIfDue();
        ReportWinIfDue();
    }

    private void CheckPacingIfDue()
    {
        if (!_pacingCheckDue)
        {
            return;
        }
        _pacingCheckDue = false;
        var hub = GameHub.Instance;
        if (hub.IsAlive() && hub.adsStrategyHandler.IsAlive())
        {
            hub.adsStrategyHandler.OnLevelComplete();
        }
    }

    private void ReportWinIfDue()
    {
        if (!_winReportsDue)
        {
            return;
        }
        _winReportsDue = false;
        var analytics = ByteBrewManager.Instance;
        if (analytics.IsAlive())
        {
            analytics.CurrentLevelNo = _wonLevel;
            analytics.LogTotalAdsEventGamePlay();
            analytics.ProgressionEventLevelComplete();
        }
    }

    /// <summary>Gives every filled line the fail colours, and reports the failed attempt.</summary>
    public void onLevelFail()
    {
        var analytics = ByteBrewManager.Instance;
        if (analytics.IsAlive())
        {
            analytics.CurrentLevelNo = GameHub.Instance.levelHandler.CurrentLevel;
            analytics.ProgressionEventLevelFailed();
        }
        var fail = GameHub.Instance.gameIntractionHandler.FailColor;
        for (var i = 0; i < levelLineData.Length; i++)
        {
            var line = levelLineData[i];
            if (line.IsAlive() && line.isFilled && line.lineRenderer.IsAlive())
            {
                line.lineRenderer.Gradient = fail;
            }
        }
    }

    /// <summary>Back to the start of an attempt: every line unfilled in normal colours, no progress.</summary>
    public void ResetAfterLevelFail()
    {
        for (var i = 0; i < levelLineData.Length; i++)
        {
            if (levelLineData[i].IsAlive())
            {
                levelLineData[i].OnFailFilled();
            }
        }
        currentLineFill = 0;
        ShowProgress();
    }

    /// <summary>
    /// Switches on the corner nearest to <paramref name="currentCursorPoint"/> when it lies within reach (its
    /// trigger grows so the pointer can reach it) and switches every other corner off.
    /// </summary>
    public void CornObjectActiveState(bool isActive, Vec2 currentCursorPoint)
    {
        var nearest = -1;
        var nearestDistance = float.PositiveInfinity;
        if (isActive)
        {
            var point = new Vec3(currentCursorPoint, 0);
            for (var i = 0; i < cornerPoints.Length; i++)
            {
                var distance = Vec3.Distance(cornerPoints[i].Transform.Position, point);
                if (distance < nearestDistance)
                {
                    nearestDistance = distance;
                    nearest = i;
                }
            }
        }
        for (var i = 0; i < cornerPoints.Length; i++)
        {
            var corner = cornerPoints[i];
            var on = i == nearest && nearestDistance < CornerActivationReach;
            corner.GameObject.SetActive(on);
            var trigger = corner.GetComponent<CircleCollider2D>();
            if (trigger != null)
            {
                trigger.Radius = on ? LevelRules.ActivatedCornerTriggerRadius : LevelRules.CornerTriggerRadius;
            }
            if (on && Runtime.Log.Enabled)
            {
                Runtime.Log.Debug("Closest Distance: " + nearestDistance.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private void ShowProgress()
    {
        CurrentLevelPrgress = currentLineFill / TotalLineFill;
        var hub = GameHub.Instance;
        if (hub.IsAlive() && hub.uIHandler.IsAlive() && hub.uIHandler.LevelFill.IsAlive())
        {
            hub.uIHandler.LevelFill.FillAmount = CurrentLevelPrgress;
        }
    }
}
