-- One row per paid impression. The game sends each impression as two ad events with the same time and revenue
-- (once per operation of the manager's pair), so the pair is one impression. The level is the last one started in
-- the same run before the impression (an interstitial after a win belongs to the level just won).
WITH ads AS (
    SELECT cohort, player, run, day, time, ad_type, provider, ad_unit, revenue, COUNT(*) AS lines
    FROM events
    WHERE type = 'ad'
    GROUP BY cohort, player, run, day, time, ad_type, provider, ad_unit, revenue
),
starts AS (
    SELECT run, time, CAST(stage AS INTEGER) - 99 AS level
    FROM events
    WHERE type = 'progression' AND status = 'started'
),
placed AS (
    SELECT a.cohort, a.player, a.run, a.day, a.time, a.ad_type, a.provider, a.ad_unit, a.revenue, a.lines, s.level,
        ROW_NUMBER() OVER (PARTITION BY a.run, a.time, a.ad_type, a.provider, a.ad_unit, a.revenue ORDER BY s.time DESC) AS nearest
    FROM ads a
    LEFT JOIN starts s ON s.run = a.run AND s.time <= a.time
)
SELECT cohort, player, run, day, time, ad_type, provider, ad_unit, level,
    CAST(FLOOR((lines + 1) / 2.0) AS BIGINT) AS impressions,
    revenue * FLOOR((lines + 1) / 2.0) AS revenue
FROM placed
WHERE nearest = 1
