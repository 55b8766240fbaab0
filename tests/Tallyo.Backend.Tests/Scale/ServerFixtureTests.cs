/*
 * Follows one PostgreSQL cluster and one Redis instance from start to end in a single test. While
 * both run, it connects with the right password and then with a wrong one or none; after the
 * blocks dispose them, it checks that their ports refuse connections.
 */
using System.Net.Sockets;
using Npgsql;
using StackExchange.Redis;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Scale;

/// <summary>The throw-away PostgreSQL and Redis the scale-out tests stand on.</summary>
public sealed class ServerFixtureTests
{
    [SkippableFact]
    public async Task PostgreSQL_and_Redis_start_on_loopback_answer_with_their_passwords_only_and_are_gone_after()
    {
        Skip.If(PostgresCluster.MissingReason() != null, PostgresCluster.MissingReason());
        Skip.If(RedisInstance.MissingReason() != null, RedisInstance.MissingReason());

        // Declared outside the blocks, because the ports are needed after the servers are gone.
        int pgPort, redisPort;
        await using (var cluster = await PostgresCluster.StartAsync())
        using (var redis = await RedisInstance.StartAsync())
        {
            pgPort = cluster.Port;
            redisPort = redis.Port;
            var database = await cluster.CreateDatabaseAsync();
            await using (var connection = new NpgsqlConnection(database))
            {
                await connection.OpenAsync();
                await using var version = new NpgsqlCommand("SHOW server_version_num", connection);
                // PostgreSQL gives its version as major times 10000 plus minor, so 150004 is 15.4
                // and the limit means 15 or later.
                Assert.True(int.Parse((string)(await version.ExecuteScalarAsync())!, System.Globalization.CultureInfo.InvariantCulture) >= 150000);
            }

            var wrong = new NpgsqlConnectionStringBuilder(database) { Password = "wrong" }.ConnectionString;
            // PostgresException carries an error sent by the server, so a mere failure to connect
            // would not pass.
            await Assert.ThrowsAsync<PostgresException>(async () =>
            {
                await using var connection = new NpgsqlConnection(wrong);
                await connection.OpenAsync();
            });

            await using (var multiplexer = await ConnectionMultiplexer.ConnectAsync(redis.Configuration + ",allowAdmin=true"))
            {
                var db = multiplexer.GetDatabase();
                Assert.Equal("PONG", (await db.ExecuteAsync("PING")).ToString());
                // CONFIG GET answers with the name followed by the value, hence index 1.
                Assert.Equal("", (string?)(await db.ExecuteAsync("CONFIG", "GET", "save"))[1] ?? "");
                Assert.Equal("no", (string?)(await db.ExecuteAsync("CONFIG", "GET", "appendonly"))[1]);
            }

            // The refusal may come while connecting or at the first command, so both are inside
            // and any kind of RedisException counts.
            await Assert.ThrowsAnyAsync<RedisException>(async () =>
            {
                await using var anonymous = await ConnectionMultiplexer.ConnectAsync($"127.0.0.1:{redis.Port},abortConnect=true,connectTimeout=2000");
                await anonymous.GetDatabase().StringSetAsync("k", "v");
            });
        }

        foreach (var port in new[] { pgPort, redisPort })
        {
            using var client = new TcpClient();
            await Assert.ThrowsAsync<SocketException>(() => client.ConnectAsync("127.0.0.1", port));
        }
    }
}
