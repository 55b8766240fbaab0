-- A new best changes a row's value and reach order, neither of them indexed: with room left on
-- its page the new row version stays there and no index is touched (a heap-only update). Pages
-- written from now on keep that room.
ALTER TABLE statistics SET (fillfactor = 70);
