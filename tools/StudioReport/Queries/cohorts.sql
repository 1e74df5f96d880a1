-- The headline: each cohort side by side (one cohort, "all", when the folders carry no cohort name).
-- consent is the share of players whose prefs say they agreed.
WITH play AS (
    SELECT cohort,
        COUNT(DISTINCT player) AS players,
        COUNT(DISTINCT run) AS runs,
        COUNT(DISTINCT CAST(player AS VARCHAR) || '/' || day) AS player_days,
        SUM(CASE WHEN type = 'progression' AND status = 'started' THEN 1 ELSE 0 END) AS starts,
        SUM(CASE WHEN type = 'progression' AND status = 'failed' THEN 1 ELSE 0 END) AS fails,
        SUM(CASE WHEN type = 'progression' AND status = 'completed' THEN 1 ELSE 0 END)
            - SUM(CASE WHEN type = 'custom' AND name = 'level_skip' THEN 1 ELSE 0 END) AS wins,
        SUM(CASE WHEN type = 'custom' AND name = 'level_skip' THEN 1 ELSE 0 END) AS skips,
        SUM(CASE WHEN type = 'custom' AND name = 'level_hint' THEN 1 ELSE 0 END) AS hints
    FROM events
    GROUP BY cohort
),
money AS (
    SELECT cohort,
        SUM(CASE WHEN ad_type = 'Interstitial' THEN impressions ELSE 0 END) AS interstitials,
        SUM(CASE WHEN ad_type = 'Reward' THEN impressions ELSE 0 END) AS rewarded,
        SUM(CASE WHEN ad_type = 'Banner' THEN impressions ELSE 0 END) AS banners,
        SUM(revenue) AS revenue
    FROM impressions
    GROUP BY cohort
),
agreed AS (
    SELECT cohort, AVG(CASE WHEN agreed THEN 1.0 ELSE 0.0 END) AS consent
    FROM consent
    GROUP BY cohort
)
SELECT p.cohort, p.players, p.runs, p.player_days,
    ROUND(CAST(p.wins AS DOUBLE) / p.players, 2) AS wins_per_player,
    ROUND(CAST(p.fails AS DOUBLE) / p.players, 2) AS fails_per_player,
    p.skips, p.hints,
    COALESCE(m.interstitials, 0) AS interstitials,
    COALESCE(m.rewarded, 0) AS rewarded,
    COALESCE(m.banners, 0) AS banners,
    ROUND(CAST(COALESCE(m.interstitials, 0) AS DOUBLE) / p.player_days, 2) AS interstitials_per_player_day,
    ROUND(COALESCE(m.revenue, 0), 4) AS revenue,
    ROUND(COALESCE(m.revenue, 0) / p.players, 5) AS revenue_per_player,
    ROUND(COALESCE(m.revenue, 0) / p.runs, 5) AS revenue_per_run,
    ROUND(COALESCE(m.revenue, 0) / p.player_days, 5) AS revenue_per_player_day,
    ROUND(a.consent, 3) AS consent
FROM play p
LEFT JOIN money m ON m.cohort = p.cohort
LEFT JOIN agreed a ON a.cohort = p.cohort
ORDER BY p.cohort
