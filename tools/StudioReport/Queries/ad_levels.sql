-- Paid impressions and revenue by the level they were shown on (empty: before the first level of a run).
SELECT
    level,
    SUM(CASE WHEN ad_type = 'Interstitial' THEN impressions ELSE 0 END) AS interstitials,
    SUM(CASE WHEN ad_type = 'Reward' THEN impressions ELSE 0 END) AS rewarded,
    SUM(CASE WHEN ad_type = 'Banner' THEN impressions ELSE 0 END) AS banners,
    SUM(impressions) AS impressions,
    ROUND(SUM(revenue), 6) AS revenue
FROM impressions
GROUP BY level
ORDER BY level
