-- Leaderboard order over the stored values, for reads answered from PostgreSQL while Redis is
-- being refilled.
CREATE INDEX ix_statistics_rank ON statistics(name, version, value DESC, reached, account_id);
