-- Rank changes committed with their statistics and not yet taken by Redis: written in the same
-- transaction as the value, cleared once Redis has it. What a killed server leaves here, any
-- server's drainer offers again, so no board stays below PostgreSQL after a crash.
CREATE TABLE rank_pending(
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    name text NOT NULL,
    version integer NOT NULL,
    account_id bigint NOT NULL,
    value integer NOT NULL,
    reached bigint NOT NULL);

-- Reads of ranks go to Redis only; this index served the reads answered from PostgreSQL, and
-- every new best paid for it.
DROP INDEX IF EXISTS ix_statistics_rank;
