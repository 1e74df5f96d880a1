-- Players, runs (sessions) and their lengths by the day a run started. A run's length is the game time of its
-- last event.
WITH runs AS (
    SELECT day, player, run, MAX(time) AS seconds
    FROM events
    GROUP BY day, player, run
)
SELECT
    day,
    COUNT(DISTINCT player) AS players,
    COUNT(*) AS runs,
    ROUND(AVG(seconds), 1) AS avg_run_seconds,
    ROUND(MAX(seconds), 1) AS longest_run_seconds,
    ROUND(SUM(seconds) / 60.0, 1) AS play_minutes
FROM runs
GROUP BY day
ORDER BY day
