-- Every event line that was read, with its data folder's player and cohort and the day its run started.
-- raw_events is the logs as read: one row per line with the line's columns (all null for a line that is not
-- JSON) and the player (a number) and cohort of the folder it came from. Lines of unknown kinds, and progressions
-- or level marks whose level is not a level number (stage 100 and up), times that are no time in a run and revenues
-- no price allows (0 to 100 an impression), stay out here and are counted in the footer.
SELECT
    cohort,
    player,
    run,
    substr(run, 1, 4) || '-' || substr(run, 5, 2) || '-' || substr(run, 7, 2) AS day,
    time,
    type,
    status,
    environment,
    stage,
    name,
    params.level_ID AS level_id,
    params.mode AS level_mode,
    adType AS ad_type,
    provider,
    adUnit AS ad_unit,
    revenue
FROM raw_events
WHERE run IS NOT NULL AND isfinite(time) AND time >= 0
    AND ((type = 'ad' AND revenue BETWEEN 0 AND 100)
        OR (type = 'progression' AND status IN ('started', 'completed', 'failed') AND TRY_CAST(stage AS INTEGER) >= 100)
        OR (type = 'custom' AND (params.level_ID IS NULL OR TRY_CAST(params.level_ID AS INTEGER) >= 100)))
