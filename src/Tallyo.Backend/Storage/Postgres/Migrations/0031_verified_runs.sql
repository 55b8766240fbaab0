-- Runs the server has taken (ExecuteCloudScript "SubmitRun"): each run id once, and one counted
-- daily run per player and day.
CREATE TABLE verified_runs(
    run_id text PRIMARY KEY,
    account_id bigint NOT NULL REFERENCES accounts(id),
    daily_day integer,
    received timestamptz NOT NULL DEFAULT now());
CREATE UNIQUE INDEX ix_verified_runs_daily ON verified_runs(account_id, daily_day) WHERE daily_day IS NOT NULL;
