-- The level funnel. level is the number the player sees (stage 100 is level 1). completes are wins: the game also
-- reports a skip as completed, so skips are taken out of them and shown on their own. attempts are fails + wins.
-- stopped: players whose furthest level is this one. The spike and disagreement flags compare a level with its
-- neighbours and with the level's measured difficulty (level_difficulty: the share of random strokes from a valid
-- start that fail to draw it), on levels with at least 10 attempts (fewer say nothing).
WITH progression AS (
    SELECT player, status, CAST(stage AS INTEGER) - 99 AS level
    FROM events
    WHERE type = 'progression' AND environment = 'Levels'
),
marks AS (
    SELECT CAST(level_id AS INTEGER) - 99 AS level,
        SUM(CASE WHEN name = 'level_skip' THEN 1 ELSE 0 END) AS skips,
        SUM(CASE WHEN name = 'level_hint' THEN 1 ELSE 0 END) AS hints
    FROM events
    -- Skips and hints of the designed levels only: the endless and daily runs number their figures from 100 too.
    WHERE type = 'custom' AND name IN ('level_skip', 'level_hint') AND COALESCE(level_mode, 'Levels') = 'Levels'
    GROUP BY CAST(level_id AS INTEGER) - 99
),
counts AS (
    SELECT level,
        COUNT(DISTINCT player) AS players,
        SUM(CASE WHEN status = 'started' THEN 1 ELSE 0 END) AS starts,
        SUM(CASE WHEN status = 'completed' THEN 1 ELSE 0 END) AS completed_events,
        SUM(CASE WHEN status = 'failed' THEN 1 ELSE 0 END) AS fails
    FROM progression
    GROUP BY level
),
furthest AS (
    SELECT player, MAX(level) AS level FROM progression WHERE status = 'started' GROUP BY player
),
stopped AS (
    SELECT level, COUNT(*) AS stopped FROM furthest GROUP BY level
),
funnel AS (
    SELECT c.level, c.players, c.starts,
        c.completed_events - COALESCE(m.skips, 0) AS completes,
        c.fails,
        COALESCE(m.skips, 0) AS skips,
        COALESCE(m.hints, 0) AS hints,
        COALESCE(s.stopped, 0) AS stopped,
        d.difficulty
    FROM counts c
    LEFT JOIN marks m ON m.level = c.level
    LEFT JOIN stopped s ON s.level = c.level
    LEFT JOIN level_difficulty d ON d.level = c.level
),
rated AS (
    SELECT f.*,
        f.fails + f.completes AS attempts,
        CASE WHEN f.fails + f.completes = 0 THEN NULL ELSE CAST(f.fails AS DOUBLE) / (f.fails + f.completes) END AS fail_rate
    FROM funnel f
),
compared AS (
    SELECT r.*,
        AVG(r.fail_rate) OVER (ORDER BY r.level ROWS BETWEEN 3 PRECEDING AND 3 FOLLOWING) AS nearby_fail_rate,
        PERCENT_RANK() OVER (PARTITION BY CASE WHEN r.attempts >= 10 THEN 1 ELSE 0 END ORDER BY r.fail_rate) AS fail_rank,
        PERCENT_RANK() OVER (PARTITION BY CASE WHEN r.attempts >= 10 THEN 1 ELSE 0 END ORDER BY r.difficulty) AS difficulty_rank
    FROM rated r
)
SELECT level, players, starts, completes, fails, attempts, skips, hints, stopped,
    ROUND(CASE WHEN players = 0 THEN 0 ELSE CAST(stopped AS DOUBLE) / players END, 3) AS stop_share,
    ROUND(fail_rate, 3) AS fail_rate,
    ROUND(difficulty, 2) AS difficulty,
    CASE WHEN attempts >= 10 AND fail_rate >= 0.25 AND fail_rate > 1.5 * nearby_fail_rate THEN 'spike' ELSE '' END AS spike,
    CASE
        WHEN attempts < 10 OR fail_rate IS NULL OR difficulty IS NULL THEN ''
        WHEN fail_rank - difficulty_rank > 0.4 THEN 'harder than scored'
        WHEN difficulty_rank - fail_rank > 0.4 THEN 'easier than scored'
        ELSE ''
    END AS against_score
FROM compared
ORDER BY level
