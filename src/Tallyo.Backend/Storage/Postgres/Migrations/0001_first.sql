-- The first shape of a title's database. Times are milliseconds since 1970-01-01 UTC, as in the
-- embedded SQLite file, so the two read alike.

CREATE TABLE meta(
    key text PRIMARY KEY,
    value text NOT NULL);

CREATE TABLE accounts(
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    playfab_id text NOT NULL UNIQUE,
    custom_id text UNIQUE,
    android_device_id text UNIQUE,
    origination text NOT NULL,
    display_name text,
    -- The name in upper case, and in the form look-alike names share: a name is free only when
    -- no other player holds either, and the unique indexes say so for every server at once.
    name_key text UNIQUE,
    name_fold text UNIQUE,
    created bigint NOT NULL,
    first_login bigint,
    last_login bigint,
    data_version bigint NOT NULL DEFAULT 0);

-- Only the SHA-256 of each ticket is kept, so a copy of the database lets no one act as a player.
CREATE TABLE sessions(
    ticket_hash bytea PRIMARY KEY,
    account_id bigint NOT NULL REFERENCES accounts(id),
    expires bigint NOT NULL);
CREATE INDEX ix_sessions_account ON sessions(account_id);

CREATE TABLE user_data(
    account_id bigint NOT NULL REFERENCES accounts(id),
    key text NOT NULL,
    value text NOT NULL,
    permission integer NOT NULL,
    last_updated bigint NOT NULL,
    PRIMARY KEY(account_id, key));

-- Each player's maximum per statistic version. reached comes from one sequence for every server,
-- so among equal values the one reached first ranks higher wherever it was sent.
CREATE SEQUENCE statistic_reached;
CREATE TABLE statistics(
    name text NOT NULL,
    version integer NOT NULL,
    account_id bigint NOT NULL REFERENCES accounts(id),
    value integer NOT NULL,
    reached bigint NOT NULL,
    PRIMARY KEY(name, version, account_id));
CREATE INDEX ix_statistics_account ON statistics(account_id);

CREATE TABLE bans(
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    account_id bigint NOT NULL REFERENCES accounts(id),
    reason text NOT NULL,
    created bigint NOT NULL,
    expires bigint);
CREATE INDEX ix_bans_account ON bans(account_id);

CREATE TABLE player_events(
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    event_id text NOT NULL,
    account_id bigint NOT NULL REFERENCES accounts(id),
    name text NOT NULL,
    body text NOT NULL,
    timestamp bigint NOT NULL,
    received bigint NOT NULL);
CREATE INDEX ix_player_events_received ON player_events(received);
