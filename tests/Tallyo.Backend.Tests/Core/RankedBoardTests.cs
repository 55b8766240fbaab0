/*
 * Runs RankedBoard beside a simple model, a dictionary holding each account's best BoardEntry, and
 * expects the same order, count and positions from both. Higher values come first, and among equal
 * values the lower stamp. The first test compares at intervals over many players, the second after
 * each offer, and the last uses fixed numbers. Small chunk and group limits force the board to
 * restructure often.
 */
using Tallyo.Backend.Leaderboards;

namespace Tallyo.Backend.Tests.Core;

/// <summary>The in-memory leaderboard against a plain sorted list, over enough players to split and merge chunks.</summary>
public sealed class RankedBoardTests
{
    [Theory]
    [InlineData(1, 50, 1024, 64)]
    [InlineData(2, 5_000, 1024, 64)]
    [InlineData(3, 5_000, 8, 4)] // small chunks and groups: every split and emptied level, many times
    [InlineData(4, 300, 2, 2)]
    public void Random_offers_keep_the_same_order_and_positions_as_a_sorted_list(int seed, int players, int maxChunk, int maxGroup)
    {
        var random = new Random(seed);
        var board = new RankedBoard(maxChunk, maxGroup);
        var model = new Dictionary<long, BoardEntry>();
        long stamp = 0;

        // Start from a loaded state, as a board read from the file does.
        var initial = Enumerable.Range(0, players / 2).Select(i => new BoardEntry(i, random.Next(0, 1000), ++stamp)).ToList();
        // The entries arrive in account order, not rank order. Only the lower half of the ids is
        // loaded, so the others first appear through Offer.
        board.Load([.. initial]);
        initial.ForEach(e => model[e.AccountId] = e);

        for (var step = 0; step < 20_000; step++)
        {
            // The stamp rises with each offer, even one that changes nothing, so no two entries
            // tie completely.
            var entry = new BoardEntry(random.Next(players), random.Next(0, 1000), ++stamp);
            board.Offer(entry);
            // Strictly greater: an equal value must keep the earlier stamp, and with it the better
            // rank.
            if (!model.TryGetValue(entry.AccountId, out var current) || entry.Value > current.Value)
            {
                model[entry.AccountId] = entry;
            }

            // Sorting the whole model is slow, so it happens at every 2,000th step and once more
            // at the end.
            if (step % 2_000 == 0 || step == 19_999)
            {
                // Order uses BoardEntry's own comparison; the fixed-number test at the end pins
                // down what that order is.
                var sorted = model.Values.Order().ToList();
                Assert.Equal(sorted.Count, board.Count);
                Assert.Equal(sorted, board.Range(0, sorted.Count));
                var start = random.Next(sorted.Count);
                Assert.Equal(sorted.Skip(start).Take(100), board.Range(start, 100));
                for (var probe = 0; probe < 50; probe++)
                {
                    // The last ten ids are never offered. FindIndex gives -1 for them, and
                    // PositionOf must too.
                    var account = random.Next(players + 10);
                    Assert.Equal(sorted.FindIndex(e => e.AccountId == account), board.PositionOf(account));
                }
            }
        }
    }

    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(6, 4, 3)]
    [InlineData(7, 3, 8)]
    public void Reads_between_every_offer_see_positions_kept_current_through_splits_and_emptied_chunks(int seed, int maxChunk, int maxGroup)
    {
        // The server reads between writes, so the size trees are fresh when a chunk or a group
        // splits or empties: each of those must leave them right without a rebuild.
        var random = new Random(seed);
        var board = new RankedBoard(maxChunk, maxGroup);
        var model = new Dictionary<long, BoardEntry>();
        long stamp = 0;
        for (var step = 0; step < 6_000; step++)
        {
            // With only 120 accounts, most offers meet an account already on the board, so entries
            // keep moving from one chunk to another.
            var entry = new BoardEntry(random.Next(120), random.Next(0, 5_000), ++stamp);
            board.Offer(entry);
            if (!model.TryGetValue(entry.AccountId, out var current) || entry.Value > current.Value)
            {
                model[entry.AccountId] = entry;
            }

            var sorted = model.Values.Order().ToList();
            // Checked even when the offer was too low, in which case the account must still be
            // found at its old place.
            Assert.Equal(sorted.FindIndex(e => e.AccountId == entry.AccountId), board.PositionOf(entry.AccountId));
            var start = random.Next(sorted.Count);
            Assert.Equal(sorted.Skip(start).Take(7), board.Range(start, 7));
        }
    }

    [Fact]
    public void Equal_values_rank_by_who_reached_them_first_and_lower_offers_change_nothing()
    {
        var board = new RankedBoard();
        board.Offer(new BoardEntry(1, 50, 10));
        board.Offer(new BoardEntry(2, 50, 5));
        board.Offer(new BoardEntry(3, 70, 20));
        board.Offer(new BoardEntry(3, 60, 30));
        board.Offer(new BoardEntry(2, 50, 40));
        // Account 3 keeps 70 because 60 is lower. Account 2 reached 50 at stamp 5, before account
        // 1 at stamp 10, and its second 50 does not move it to stamp 40.
        Assert.Equal([3L, 2L, 1L], board.Range(0, 10).Select(e => e.AccountId));
        // Positions count from zero, and an unknown account gives -1.
        Assert.Equal(2, board.PositionOf(1));
        Assert.Equal(-1, board.PositionOf(4));
        // A start equal to the count is allowed and gives an empty range.
        Assert.Empty(board.Range(3, 10));
    }
}
