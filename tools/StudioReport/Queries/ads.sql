-- Paid impressions and revenue by format and network.
SELECT
    ad_type AS format,
    provider AS network,
    SUM(impressions) AS impressions,
    ROUND(SUM(revenue), 6) AS revenue,
    COUNT(DISTINCT player) AS players
FROM impressions
GROUP BY ad_type, provider
ORDER BY revenue DESC, format, network
