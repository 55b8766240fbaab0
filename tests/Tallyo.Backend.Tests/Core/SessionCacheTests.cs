using Tallyo.Backend.Accounts;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Core;

/// <summary>
/// A server over SQLite answers tickets from the sessions it looked up before; a ban placed on
/// its file by another process (the ban command) still ends them, at the server's next write or
/// within moments while it writes nothing.
/// </summary>
public sealed class SessionCacheTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_ban_by_another_process_ends_the_sessions_the_server_has_looked_up(bool serverWritesAfterTheBan)
    {
        var path = _directory.File("served.db");
        using var server = BackendCore.Open(path);
        var banned = await LoginAsync(server, "banned");
        var other = await LoginAsync(server, "other");
        await server.GetAccountInfoAsync(banned.SessionTicket, new GetAccountInfoRequest());

        using (var command = BackendCore.OpenExisting(path))
        {
            await command.BanAsync([new BanOrder(banned.PlayFabId!, "cheating", null)]);
        }

        if (serverWritesAfterTheBan)
        {
            // The writer looks for other processes' commits before each batch.
            await UpdateAsync(server, other.SessionTicket, 5);
            await AssertRefusedAsync(server, banned.SessionTicket);
        }
        else
        {
            // An idle writer looks every few milliseconds.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (await IsServedAsync(server, banned.SessionTicket) && DateTime.UtcNow < deadline)
            {
                await Task.Delay(5);
            }

            await AssertRefusedAsync(server, banned.SessionTicket);
        }

        // The other player's session, looked up again in the file, still holds.
        await UpdateAsync(server, other.SessionTicket, 6);
    }

    [Fact]
    public void Ticket_keys_are_the_stored_hash_and_tell_tickets_apart()
    {
        var ticket = SessionTickets.Create();
        Assert.Equal(SessionTickets.Hash(ticket), TicketKey.Of(ticket).ToHash());
        Assert.Equal(TicketKey.Of(ticket), TicketKey.Of(new string(ticket.AsSpan())));
        Assert.NotEqual(TicketKey.Of(ticket), TicketKey.Of(SessionTickets.Create()));
        var longest = new string('é', SessionTickets.MaxLength);
        Assert.Equal(SessionTickets.Hash(longest), TicketKey.Of(longest).ToHash());
    }

    // Databases keep these hashes: they must stay SHA-256 of the ticket's UTF-8, byte for byte.
    [Theory]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("Zt3oQ9v_2kP-xY8mN1bC4dE5fG6hI7jK8lM9nO0pQrS", "de568f0800ec1be59dc01d34db2167de6920faf6c22f9980c9c802ae7c3ec425")]
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", "24da1b81d0b16df6428eee73c69fcb2a93c76bc6df706f0c6670fe6bfe800464")]
    public void A_ticket_is_stored_as_its_sha256(string ticket, string sha256)
    {
        Assert.Equal(sha256, Convert.ToHexStringLower(SessionTickets.Hash(ticket)));
        Assert.Equal(sha256, Convert.ToHexStringLower(TicketKey.Of(ticket).ToHash()));
    }

    private static Task<LoginResult> LoginAsync(BackendCore core, string id) =>
        core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = BackendOptions.DefaultTitleId, CustomId = id, CreateAccount = true });

    private static Task<UpdatePlayerStatisticsResult> UpdateAsync(BackendCore core, string? ticket, int value) =>
        core.UpdatePlayerStatisticsAsync(ticket, new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = "scores_all", Value = value }] });

    private static async Task<bool> IsServedAsync(BackendCore core, string? ticket)
    {
        try
        {
            await core.GetAccountInfoAsync(ticket, new GetAccountInfoRequest());
            return true;
        }
        catch (PlayFabException)
        {
            return false;
        }
    }

    private static async Task AssertRefusedAsync(BackendCore core, string? ticket)
    {
        var refused = await Assert.ThrowsAsync<PlayFabException>(() => core.GetAccountInfoAsync(ticket, new GetAccountInfoRequest()));
        Assert.Equal(PlayFabErrorCode.InvalidSessionTicket, refused.Error.Error);
    }
}
