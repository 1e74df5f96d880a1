-- Every event line that was read, with the player and cohort of its data folder and the day its run started.
-- raw_events is the logs as read (one row per line, all columns null for a line that is not JSON); sources names
-- each log file's player and cohort. Lines of unknown types stay out here and are counted in the footer.
SELECT
    s.cohort,
    s.player,
    r.run,
    substr(r.run, 1, 4) || '-' || substr(r.run, 5, 2) || '-' || substr(r.run, 7, 2) AS day,
    r.time,
    r.type,
    r.status,
    r.environment,
    r.stage,
    r.name,
    r.params['level_ID'] AS level_id,
    r.adType AS ad_type,
    r.provider,
    r.adUnit AS ad_unit,
    r.revenue
FROM raw_events r
JOIN sources s ON r.filename = s.file
WHERE r.run IS NOT NULL AND r.type IN ('progression', 'custom', 'ad')
