/*
 * Levels are resolved paragraph by paragraph and then turned into a visual order. `ResolveLevels`
 * classifies the text once, cuts it after each paragraph separator and lets a `Paragraph` fill the
 * caller's class and level spans; `VisualOrder` needs nothing but those levels, so it has to run
 * second. Within a paragraph, isolates are matched first, then explicit levels are set, then each
 * isolating run sequence has its classes resolved, and only then are the levels raised and
 * trailing white space reset. The original classes stay untouched throughout, because later steps
 * consult them after the working classes have been overwritten.
 */
namespace Tallyo.Engine.Text;

/// <summary>
/// The Unicode Bidirectional Algorithm for one line of text: explicit embeddings, overrides and
/// isolates, weak and neutral types, bracket pairs, and the reordering of resolved levels into
/// visual order. Works on UTF-16 units; the low half of a surrogate pair is set aside like the
/// characters the algorithm removes and goes with its high half. Allocates nothing: the caller
/// passes the work space.
/// </summary>
internal static class BidiLine
{
    /// <summary>The level of a character the algorithm removes (embedding controls, boundary neutrals).</summary>
    internal const byte Removed = byte.MaxValue;

    /// <summary>Ask for the paragraph direction of the first strong letter.</summary>
    internal const int AutoLevel = -1;

    /// <summary>The <c>int</c>s of work space that <see cref="ResolveLevels"/> needs per character.</summary>
    internal const int WorkPerChar = 3;

    /// <summary>
    /// The highest level an explicit control may open. `ResolveImplicit` can still raise a level to
    /// 126 (124 + 2 or 125 + 1), which keeps every real level apart from `Removed`, 255.
    /// </summary>
    private const int MaxDepth = 125;
    /// <summary>
    /// Openers that can wait for their closer at one time; it also sizes the two stack buffers in
    /// `ResolveBrackets`.
    /// </summary>
    private const int MaxBracketDepth = 63;
    /// <summary>
    /// Stored in `_matching` at a PDI whose run has already joined an earlier sequence. It must
    /// differ from -1, which means no match, and from any text position.
    /// </summary>
    private const int Continued = -2;

    /// <summary>
    /// Resolves the embedding level of every character of <paramref name="text"/> into
    /// <paramref name="levels"/> (<see cref="Removed"/> for removed characters). Paragraph
    /// separators inside the text start a new paragraph on the same <paramref name="paragraphLevel"/>
    /// (0 left to right, 1 right to left, <see cref="AutoLevel"/>). <paramref name="original"/>
    /// receives the characters' classes, <paramref name="classes"/> their resolved classes.
    /// </summary>
    internal static void ResolveLevels(ReadOnlySpan<char> text, int paragraphLevel, Span<BidiClass> original,
        Span<BidiClass> classes, Span<byte> levels, Span<int> work)
    {
        // `original`, `classes` and `levels` need at least one element per character and `work`
        // needs `WorkPerChar` times as many. Their contents on entry don't matter, since each part
        // is written before it is read.
        int n = text.Length;
        Classify(text, original[..n]);
        int start = 0;
        while (start < n)
        {
            // The search is for the end of the paragraph that begins at `start`; with `AutoLevel`
            // each paragraph finds its own direction.
            int end = start;
            while (end < n && original[end] != BidiClass.ParagraphSeparator)
            {
                end++;
            }

            // The separator belongs to the paragraph it ends, and the clamp covers a last
            // paragraph without one. With five characters and a separator at index 2 the
            // paragraphs are 0 to 3 and 3 to 5, where 5 + 1 is cut back to 5.
            end = Math.Min(end + 1, n);
            // Positions stay absolute in the text, so every paragraph gets the full spans and
            // reuses the same work space.
            var paragraph = new Paragraph(text, original, classes, levels, work, start, end);
            paragraph.Resolve(paragraphLevel);
            start = end;
        }
    }

    /// <summary>
    /// Writes the indices of the characters that are not removed in visual order, left to right,
    /// and returns their number (rule L2).
    /// </summary>
    internal static int VisualOrder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        // `order` needs room for every kept character. For levels 0 1 2 2 1 it starts as 0 1 2 3
        // 4, the pass for level 2 gives 0 1 3 2 4, and the pass for level 1 gives 0 4 2 3 1: the
        // level 2 pair is turned twice and reads forwards again.
        int count = 0;
        byte highest = 0;
        // Stays at 255 when there is no odd level, so the reversing loop below doesn't run and the
        // order remains logical.
        byte lowestOdd = byte.MaxValue;
        for (int i = 0; i < levels.Length; i++)
        {
            byte level = levels[i];
            if (level == Removed)
            {
                continue;
            }

            order[count++] = i;
            highest = Math.Max(highest, level);
            if ((level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, level);
            }
        }

        // Passes go from the highest level down to the lowest odd one, each reversing the
        // stretches at that level or above. Stretches are found in the order as rearranged so far,
        // which works because a higher pass moves characters only within a stretch that the lower
        // pass reverses whole.
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int k = 0; k < count;)
            {
                if (levels[order[k]] < level)
                {
                    k++;
                    continue;
                }

                int end = k;
                while (end < count && levels[order[end]] >= level)
                {
                    end++;
                }

                order[k..end].Reverse();
                k = end;
            }
        }

        return count;
    }

    /// <summary>The Bidi_Class of every unit; the low half of a surrogate pair counts as a boundary neutral.</summary>
    internal static void Classify(ReadOnlySpan<char> text, Span<BidiClass> original)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A valid pair is classified by its full code point, stored at the high half. The low
            // half becomes a boundary neutral, so it ends up `Removed` and out of the visual
            // order; whoever uses the order must take it along with the high half. An unpaired
            // surrogate is looked up as a single unit.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                original[i] = CharProperties.BidiClassOf(char.ConvertToUtf32(c, text[i + 1]));
                original[++i] = BidiClass.BoundaryNeutral;
            }
            else
            {
                original[i] = CharProperties.BidiClassOf(c);
            }
        }
    }

    /// <summary>
    /// The range test relies on LRE, LRO, RLE, RLO and PDF being adjacent in the enum. Isolate
    /// controls are not included: they keep a level and a place in the visual order.
    /// </summary>
    internal static bool IsRemoved(BidiClass c) => c is BidiClass.BoundaryNeutral
        or (>= BidiClass.LeftToRightEmbedding and <= BidiClass.PopDirectionalFormat);

    /// <summary>
    /// Relies on LRI, RLI and FSI being adjacent in the enum, with PDI outside the range.
    /// </summary>
    private static bool IsIsolateInitiator(BidiClass c) => c is >= BidiClass.LeftToRightIsolate and <= BidiClass.FirstStrongIsolate;

    /// <summary>Neutral and isolate types, which take their direction from their surroundings (rules N1, N2).</summary>
    private static bool IsNeutralOrIsolate(BidiClass c) => c is BidiClass.ParagraphSeparator
        or BidiClass.SegmentSeparator or BidiClass.WhiteSpace or BidiClass.OtherNeutral
        or (>= BidiClass.LeftToRightIsolate and <= BidiClass.PopDirectionalIsolate);

    /// <summary>The direction a resolved type gives its neighbours: numbers count as right to left.</summary>
    private static BidiClass StrongOf(BidiClass c) => c switch
    {
        BidiClass.LeftToRight => BidiClass.LeftToRight,
        BidiClass.RightToLeft or BidiClass.EuropeanNumber or BidiClass.ArabicNumber => BidiClass.RightToLeft,
        _ => BidiClass.OtherNeutral,
    };

    /// <summary>
    /// Even levels run left to right and odd levels right to left, so the lowest bit decides.
    /// </summary>
    private static BidiClass DirectionOf(int level) => (level & 1) == 0 ? BidiClass.LeftToRight : BidiClass.RightToLeft;

    /// <summary>Brackets that are canonically equivalent pair with each other.</summary>
    private static int CanonicalBracket(int c) => c switch
    {
        0x2329 => 0x3008,
        0x232A => 0x3009,
        _ => c,
    };

    /// <summary>One paragraph of the line, from <c>Start</c> to <c>End</c> (its separator included).</summary>
    private ref struct Paragraph
    {
        /// <summary>
        /// Indexed by absolute text position, as are `_original`, `_classes`, `_levels` and
        /// `_matching`.
        /// </summary>
        private readonly ReadOnlySpan<char> _text;
        /// <summary>
        /// Read only from here on. It is how later steps recognise removed characters, isolate
        /// controls, marks and white space once `_classes` has changed.
        /// </summary>
        private readonly Span<BidiClass> _original;
        /// <summary>
        /// The working classes: filled by `ResolveExplicit`, then rewritten in place by the weak,
        /// bracket and neutral rules.
        /// </summary>
        private readonly Span<BidiClass> _classes;
        /// <summary>
        /// Holds explicit levels until `ResolveImplicit` raises them; run boundaries and sequence
        /// edges are worked out from the unraised values.
        /// </summary>
        private readonly Span<byte> _levels;

        // The matching PDI of each isolate initiator (-1 when it has none).
        private readonly Span<int> _matching;

        // The text positions of the isolating run sequence being resolved.
        private readonly Span<int> _sequence;

        // For each position of the sequence that opens a bracket pair, where the pair closes.
        private readonly Span<int> _closers;
        /// <summary>
        /// The neighbour searches stop at `_start` and `_end`, so no paragraph influences another.
        /// </summary>
        private readonly int _start;
        private readonly int _end;
        /// <summary>
        /// The paragraph level, 0 or 1. `Resolve` sets it after `MatchIsolates` and before anything
        /// else reads it.
        /// </summary>
        private int _level;

        /// <summary>
        /// `work` is cut into three parts of one `int` per character of the whole text, and `Slice`
        /// throws if it is too short.
        /// </summary>
        public Paragraph(ReadOnlySpan<char> text, Span<BidiClass> original, Span<BidiClass> classes,
            Span<byte> levels, Span<int> work, int start, int end)
        {
            int n = text.Length;
            _text = text;
            _original = original;
            _classes = classes;
            _levels = levels;
            _matching = work[..n];
            _sequence = work.Slice(n, n);
            _closers = work.Slice(2 * n, n);
            _start = start;
            _end = end;
        }

        /// <summary>
        /// The order of steps is binding: each one reads what the previous ones left in
        /// `_matching`, `_levels` and `_classes`.
        /// </summary>
        public void Resolve(int paragraphLevel)
        {
            MatchIsolates();
            // Any value other than 0 or 1 asks for detection, which skips isolates and therefore
            // needs `_matching`. Without a strong letter `FirstStrong` gives -1, and the paragraph
            // becomes left to right.
            _level = paragraphLevel is 0 or 1 ? paragraphLevel : Math.Max(0, FirstStrong(_start, _end));
            ResolveExplicit();
            for (int i = _start; i < _end; i++)
            {
                // A sequence starts at a kept character that opens a level run, unless that run
                // was already taken in as the continuation after an isolate. The `Continued` mark
                // is in place in time, because an initiator always stands before its PDI. Without
                // the test such a run would be resolved twice.
                if (IsRemoved(_original[i]) || !StartsLevelRun(i) || _matching[i] == Continued)
                {
                    continue;
                }

                int length = CollectSequence(i);
                ResolveSequence(length);
            }

            // Waits until all sequences are done, because `StartsLevelRun`, `CollectSequence` and
            // `ResolveSequence` compare explicit levels of neighbouring characters, and raised
            // ones would split runs and change their edges.
            ResolveImplicit();
            ResetWhitespace();
            for (int i = _start; i < _end; i++)
            {
                if (IsRemoved(_original[i]))
                {
                    // Replaces the provisional level that `ResolveExplicit` gave the character;
                    // `VisualOrder` skips this value.
                    _levels[i] = Removed;
                }
            }
        }

        /// <summary>Pairs every isolate initiator with its matching PDI (BD9).</summary>
        private readonly void MatchIsolates()
        {
            // Borrows `_sequence` as the stack of open initiators. That is possible because no
            // sequence is collected until matching is finished, and there can't be more open
            // initiators than characters.
            Span<int> open = _sequence;
            int depth = 0;
            for (int i = _start; i < _end; i++)
            {
                _matching[i] = -1;
                BidiClass c = _original[i];
                if (IsIsolateInitiator(c))
                {
                    open[depth++] = i;
                }
                else if (c == BidiClass.PopDirectionalIsolate && depth > 0)
                {
                    // A PDI closes the innermost open initiator. In LRI LRI PDI the second LRI
                    // gets the match and the first keeps -1. A PDI with nothing open is left
                    // unmatched.
                    _matching[open[--depth]] = i;
                }
            }
        }

        /// <summary>The level of the first strong letter between two positions, skipping isolates (P2, P3); -1 if none.</summary>
        private readonly int FirstStrong(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                BidiClass c = _original[i];
                if (c == BidiClass.LeftToRight)
                {
                    return 0;
                }

                if (c is BidiClass.RightToLeft or BidiClass.ArabicLetter)
                {
                    return 1;
                }

                if (IsIsolateInitiator(c))
                {
                    // An unmatched isolate reaches to the end of the paragraph, so no strong
                    // letter can follow outside it.
                    if (_matching[i] < 0)
                    {
                        return -1;
                    }

                    // Moves to the matching PDI, and the loop's increment then steps past it.
                    i = _matching[i];
                }
            }

            return -1;
        }

        /// <summary>Embedding levels from the explicit controls (X1 to X8).</summary>
        private readonly void ResolveExplicit()
        {
            // Entry 0 is the paragraph itself, and each push raises the level by at least one up
            // to `MaxDepth`. That makes at most 126 entries, which fits the 127 reserved.
            Span<byte> stackLevel = stackalloc byte[MaxDepth + 2];
            Span<BidiClass> stackOverride = stackalloc BidiClass[MaxDepth + 2];
            Span<bool> stackIsolate = stackalloc bool[MaxDepth + 2];
            int top = 0;
            stackLevel[0] = (byte)_level;
            stackOverride[0] = BidiClass.OtherNeutral;
            stackIsolate[0] = false;
            // The overflow counters remember controls that were refused, so that their closing PDF
            // or PDI is used up by them and doesn't pop an entry opened by some other control.
            // `validIsolates` counts the isolate entries on the stack.
            int overflowIsolates = 0;
            int overflowEmbeddings = 0;
            int validIsolates = 0;

            for (int i = _start; i < _end; i++)
            {
                BidiClass c = _original[i];
                // Later steps work on this copy, which the override cases below may replace with a
                // strong direction.
                _classes[i] = c;
                switch (c)
                {
                    case >= BidiClass.LeftToRightEmbedding and <= BidiClass.RightToLeftOverride:
                        {
                            _levels[i] = stackLevel[top];
                            bool rtl = c is BidiClass.RightToLeftEmbedding or BidiClass.RightToLeftOverride;
                            // The next higher odd level for right to left, the next higher even
                            // one for left to right: from 0 they are 1 and 2, from 1 they are 3
                            // and 2.
                            int level = rtl ? (stackLevel[top] + 1) | 1 : (stackLevel[top] + 2) & ~1;
                            // Once something has overflowed, even a level that would fit is
                            // refused. At level 124 an LRE would need 126 and overflows; an RLE
                            // after it could have 125 but must be counted too, or the PDFs would
                            // pair up wrongly.
                            if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                            {
                                top++;
                                stackLevel[top] = (byte)level;
                                stackOverride[top] = c switch
                                {
                                    BidiClass.LeftToRightOverride => BidiClass.LeftToRight,
                                    BidiClass.RightToLeftOverride => BidiClass.RightToLeft,
                                    _ => BidiClass.OtherNeutral,
                                };
                                stackIsolate[top] = false;
                            }
                            else if (overflowIsolates == 0)
                            {
                                overflowEmbeddings++;
                            }

                            break;
                        }

                    case BidiClass.LeftToRightIsolate or BidiClass.RightToLeftIsolate or BidiClass.FirstStrongIsolate:
                        {
                            // The initiator gets the level outside its isolate, the same as its
                            // matching PDI. `CollectSequence` depends on that to join the text on
                            // both sides.
                            _levels[i] = stackLevel[top];
                            if (stackOverride[top] != BidiClass.OtherNeutral)
                            {
                                _classes[i] = stackOverride[top];
                            }

                            // FSI takes its direction from its own content, up to the matching PDI
                            // or the end of the paragraph. Content without a strong letter gives
                            // -1 and counts as left to right.
                            bool rtl = c == BidiClass.RightToLeftIsolate
                                || (c == BidiClass.FirstStrongIsolate
                                    && FirstStrong(i + 1, _matching[i] < 0 ? _end : _matching[i]) == 1);
                            int level = rtl ? (stackLevel[top] + 1) | 1 : (stackLevel[top] + 2) & ~1;
                            if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                            {
                                validIsolates++;
                                top++;
                                stackLevel[top] = (byte)level;
                                // An isolate starts without an override, even when it stands
                                // inside one.
                                stackOverride[top] = BidiClass.OtherNeutral;
                                stackIsolate[top] = true;
                            }
                            else
                            {
                                overflowIsolates++;
                            }

                            break;
                        }

                    case BidiClass.PopDirectionalIsolate:
                        // Closes an overflowed isolate first: as those are the innermost, the
                        // stack must not change for them.
                        if (overflowIsolates > 0)
                        {
                            overflowIsolates--;
                        }
                        else if (validIsolates > 0)
                        {
                            // Embeddings left open inside the isolate end with it, whether they
                            // overflowed or were pushed. The loop can't run past the bottom, since
                            // `validIsolates` above zero means an isolate entry is still on the
                            // stack.
                            overflowEmbeddings = 0;
                            while (!stackIsolate[top])
                            {
                                top--;
                            }

                            top--;
                            validIsolates--;
                        }

                        // Read after the pop, so the PDI has the level and the override of the
                        // text around the isolate. An unmatched PDI pops nothing and takes the
                        // current ones.
                        _levels[i] = stackLevel[top];
                        if (stackOverride[top] != BidiClass.OtherNeutral)
                        {
                            _classes[i] = stackOverride[top];
                        }

                        break;

                    case BidiClass.PopDirectionalFormat:
                        // Inside an isolate that overflowed, a PDF pops nothing.
                        if (overflowIsolates == 0 && overflowEmbeddings > 0)
                        {
                            overflowEmbeddings--;
                        }
                        else if (overflowIsolates == 0 && !stackIsolate[top] && top > 0)
                        {
                            top--;
                        }

                        _levels[i] = stackLevel[top];
                        break;

                    case BidiClass.ParagraphSeparator:
                        // Ignores embeddings still open; the next paragraph starts with a fresh
                        // stack.
                        _levels[i] = (byte)_level;
                        break;

                    case BidiClass.BoundaryNeutral:
                        _levels[i] = stackLevel[top];
                        break;

                    default:
                        _levels[i] = stackLevel[top];
                        if (stackOverride[top] != BidiClass.OtherNeutral)
                        {
                            _classes[i] = stackOverride[top];
                        }

                        break;
                }
            }
        }

        /// <summary>
        /// Removed characters are passed over, so they neither split a level run nor count as a
        /// neighbour. Gives -1 at the start of the paragraph.
        /// </summary>
        private readonly int PreviousKept(int i)
        {
            for (int k = i - 1; k >= _start; k--)
            {
                if (!IsRemoved(_original[k]))
                {
                    return k;
                }
            }

            return -1;
        }

        /// <summary>
        /// The counterpart of `PreviousKept`, giving -1 when nothing kept follows in the paragraph.
        /// </summary>
        private readonly int NextKept(int i)
        {
            for (int k = i + 1; k < _end; k++)
            {
                if (!IsRemoved(_original[k]))
                {
                    return k;
                }
            }

            return -1;
        }

        /// <summary>
        /// Expects a kept character and levels that have not been raised yet.
        /// </summary>
        private readonly bool StartsLevelRun(int i)
        {
            int previous = PreviousKept(i);
            return previous < 0 || _levels[previous] != _levels[i];
        }

        /// <summary>
        /// Gathers the isolating run sequence that starts with the level run at <paramref name="first"/>
        /// (X10): a run that ends in an isolate initiator continues after its matching PDI.
        /// </summary>
        private readonly int CollectSequence(int first)
        {
            // For a, LRI, b, PDI, c in a level 0 paragraph the levels are 0 0 2 0 0. Starting at
            // a, this collects positions 0, 1, 3 and 4; b forms a sequence of its own. The result
            // is at least 1, because `first` itself is always stored.
            int length = 0;
            int i = first;
            while (true)
            {
                byte level = _levels[i];
                int last = i;
                for (int k = i; k >= 0 && _levels[k] == level; k = NextKept(k))
                {
                    _sequence[length++] = k;
                    last = k;
                }

                // Only a run whose last character is a matched initiator goes on; an unmatched
                // initiator ends the sequence.
                int pdi = IsIsolateInitiator(_original[last]) ? _matching[last] : -1;
                if (pdi < 0)
                {
                    return length;
                }

                // Tells the loop in `Resolve` not to start another sequence at this PDI.
                _matching[pdi] = Continued;
                i = pdi;
            }
        }

        /// <summary>Resolves the weak types, brackets and neutrals of one isolating run sequence.</summary>
        private readonly void ResolveSequence(int length)
        {
            Span<int> sequence = _sequence[..length];
            int first = sequence[0];
            int last = sequence[^1];
            int level = _levels[first];
            int before = PreviousKept(first);
            int after = NextKept(last);
            // The edge directions come from the higher of the two levels that meet there, with the
            // paragraph level standing in where no neighbour exists. A level 1 run inside level 0
            // text thus has right to left at both edges.
            BidiClass sos = DirectionOf(Math.Max(level, before < 0 ? _level : _levels[before]));
            // A sequence that ends in an initiator has no matching PDI, otherwise it would have
            // continued. Its end is compared with the paragraph level and not with the isolate's
            // content that follows.
            BidiClass eos = DirectionOf(Math.Max(level,
                after < 0 || IsIsolateInitiator(_original[last]) ? _level : _levels[after]));

            // Brackets look at strong types and numbers, so the weak types must be settled first.
            // Neutrals come last, because a resolved bracket then counts as a strong neighbour.
            ResolveWeak(sequence, sos);
            ResolveBrackets(sequence, sos, DirectionOf(level));
            ResolveNeutrals(sequence, sos, eos, DirectionOf(level));
        }

        /// <summary>Raises the levels by the resolved types (I1, I2), once every sequence is resolved.</summary>
        private readonly void ResolveImplicit()
        {
            for (int i = _start; i < _end; i++)
            {
                if (IsRemoved(_original[i]))
                {
                    continue;
                }

                BidiClass c = _classes[i];
                int level = _levels[i];
                if ((level & 1) == 0)
                {
                    // At an even level right to left text goes up one and numbers go up two, so
                    // digits next to Hebrew at level 0 get level 2 and keep their left-to-right
                    // order inside the reversed stretch.
                    _levels[i] = (byte)(level + (c == BidiClass.RightToLeft ? 1
                        : c is BidiClass.ArabicNumber or BidiClass.EuropeanNumber ? 2 : 0));
                }
                else if (c is BidiClass.LeftToRight or BidiClass.EuropeanNumber or BidiClass.ArabicNumber)
                {
                    _levels[i] = (byte)(level + 1);
                }
            }
        }

        /// <summary>Rules W1 to W7.</summary>
        private readonly void ResolveWeak(ReadOnlySpan<int> sequence, BidiClass sos)
        {
            Span<BidiClass> classes = _classes;
            int length = sequence.Length;

            // `previous` and `lastStrong` keep the Arabic letter class although it is stored as
            // right to left. That is why W1, W2 and W3 can share one pass: a following mark or
            // European number still sees the Arabic letter.
            BidiClass previous = sos;
            BidiClass lastStrong = sos;
            foreach (int i in sequence)
            {
                BidiClass c = classes[i];
                if (c == BidiClass.NonspacingMark)
                {
                    // A mark takes the class of the character before it, as already changed by
                    // this pass, or the edge direction at the start. After an isolate control it
                    // becomes neutral.
                    c = IsIsolateInitiator(previous) || previous == BidiClass.PopDirectionalIsolate
                        ? BidiClass.OtherNeutral
                        : previous;
                }

                if (c is BidiClass.LeftToRight or BidiClass.RightToLeft or BidiClass.ArabicLetter)
                {
                    lastStrong = c;
                }
                else if (c == BidiClass.EuropeanNumber && lastStrong == BidiClass.ArabicLetter)
                {
                    c = BidiClass.ArabicNumber;
                }

                previous = c;
                classes[i] = c == BidiClass.ArabicLetter ? BidiClass.RightToLeft : c;
            }

            // A single separator between two numbers joins them, so the first and last positions
            // can't qualify. In 1+2 the plus becomes a European number; in 1,,2 each comma has
            // another comma beside it and stays. A common separator also joins two Arabic numbers,
            // a European one doesn't.
            for (int k = 1; k < length - 1; k++)
            {
                BidiClass c = classes[sequence[k]];
                BidiClass left = classes[sequence[k - 1]];
                BidiClass right = classes[sequence[k + 1]];
                if (c == BidiClass.EuropeanSeparator && left == BidiClass.EuropeanNumber && right == BidiClass.EuropeanNumber)
                {
                    classes[sequence[k]] = BidiClass.EuropeanNumber;
                }
                else if (c == BidiClass.CommonSeparator && left == right
                    && left is BidiClass.EuropeanNumber or BidiClass.ArabicNumber)
                {
                    classes[sequence[k]] = left;
                }
            }

            for (int k = 0; k < length;)
            {
                if (classes[sequence[k]] != BidiClass.EuropeanTerminator)
                {
                    k++;
                    continue;
                }

                int end = k;
                while (end < length && classes[sequence[end]] == BidiClass.EuropeanTerminator)
                {
                    end++;
                }

                // A whole run of terminators joins a European number on either side, so in $10%
                // both signs become numbers. This has to precede the pass below, which turns the
                // remaining terminators into neutrals.
                if ((k > 0 && classes[sequence[k - 1]] == BidiClass.EuropeanNumber)
                    || (end < length && classes[sequence[end]] == BidiClass.EuropeanNumber))
                {
                    for (int j = k; j < end; j++)
                    {
                        classes[sequence[j]] = BidiClass.EuropeanNumber;
                    }
                }

                k = end;
            }

            // Starts over from the edge for W7: a European number whose last strong type is left
            // to right becomes left to right itself. Arabic letters were already folded into right
            // to left.
            lastStrong = sos;
            foreach (int i in sequence)
            {
                BidiClass c = classes[i];
                if (c is BidiClass.EuropeanSeparator or BidiClass.EuropeanTerminator or BidiClass.CommonSeparator)
                {
                    classes[i] = BidiClass.OtherNeutral;
                }
                else if (c is BidiClass.LeftToRight or BidiClass.RightToLeft)
                {
                    lastStrong = c;
                }
                else if (c == BidiClass.EuropeanNumber && lastStrong == BidiClass.LeftToRight)
                {
                    classes[i] = BidiClass.LeftToRight;
                }
            }
        }

        /// <summary>Bracket pairs take one direction for both brackets (BD16, N0).</summary>
        private readonly void ResolveBrackets(ReadOnlySpan<int> sequence, BidiClass sos, BidiClass embedding)
        {
            int length = sequence.Length;
            Span<int> closers = _closers[..length];
            // Left over from the previous sequence otherwise. Entries hold positions within the
            // sequence, not in the text.
            closers.Fill(-1);
            Span<int> openPartner = stackalloc int[MaxBracketDepth];
            Span<int> openAt = stackalloc int[MaxBracketDepth];
            int depth = 0;
            bool any = false;
            for (int k = 0; k < length; k++)
            {
                int i = sequence[k];
                // Brackets inside an override already have a strong class and are not paired.
                if (_classes[i] != BidiClass.OtherNeutral)
                {
                    continue;
                }

                int partner = CharProperties.PairedBracket(_text[i], out bool opening);
                if (partner < 0)
                {
                    continue;
                }

                if (opening)
                {
                    // With the stack full the search for pairs stops, but those found so far are
                    // still resolved.
                    if (depth == MaxBracketDepth)
                    {
                        break;
                    }

                    // Remembers the closer that would match. An opening U+2329 waits for U+232A,
                    // stored as U+3009, so either closing form completes the pair.
                    openPartner[depth] = CanonicalBracket(partner);
                    openAt[depth++] = k;
                    continue;
                }

                int closing = CanonicalBracket(_text[i]);
                for (int d = depth - 1; d >= 0; d--)
                {
                    if (openPartner[d] == closing)
                    {
                        closers[openAt[d]] = k;
                        // Drops the matched opener and the unclosed ones inside it. In (a[b)c] the
                        // round pair matches, the square opener is discarded and the last bracket
                        // finds no partner.
                        depth = d;
                        any = true;
                        break;
                    }
                }
            }

            if (!any)
            {
                return;
            }

            BidiClass opposite = embedding == BidiClass.LeftToRight ? BidiClass.RightToLeft : BidiClass.LeftToRight;
            // Goes by opening position, so an outer pair is settled before those inside it and can
            // serve as their context.
            for (int open = 0; open < length; open++)
            {
                int close = closers[open];
                if (close < 0)
                {
                    continue;
                }

                BidiClass inside = BidiClass.OtherNeutral;
                // Stops at the first strong type in the embedding direction, which decides the
                // pair. Otherwise `inside` ends as the opposite direction, or as neutral if
                // nothing strong was found, and such brackets are left to `ResolveNeutrals`.
                for (int k = open + 1; k < close && inside != embedding; k++)
                {
                    BidiClass strong = StrongOf(_classes[sequence[k]]);
                    if (strong != BidiClass.OtherNeutral)
                    {
                        inside = strong;
                    }
                }

                if (inside == BidiClass.OtherNeutral)
                {
                    continue;
                }

                BidiClass direction = embedding;
                if (inside == opposite)
                {
                    // With only opposite text inside, the pair takes the opposite direction if the
                    // nearest strong type before it, or the sequence edge, agrees. In
                    // right-to-left text (b) follows the embedding at the start but turns left to
                    // right after a Latin letter.
                    BidiClass context = sos;
                    for (int k = open - 1; k >= 0; k--)
                    {
                        BidiClass strong = StrongOf(_classes[sequence[k]]);
                        if (strong != BidiClass.OtherNeutral)
                        {
                            context = strong;
                            break;
                        }
                    }

                    if (context == opposite)
                    {
                        direction = opposite;
                    }
                }

                SetBracket(sequence, open, direction);
                SetBracket(sequence, close, direction);
            }
        }

        /// <summary>Sets a bracket's direction, and that of the marks right after it.</summary>
        private readonly void SetBracket(ReadOnlySpan<int> sequence, int at, BidiClass direction)
        {
            _classes[sequence[at]] = direction;
            // Tests the original class, because W1 has already given these marks the class of the
            // bracket.
            for (int k = at + 1; k < sequence.Length && _original[sequence[k]] == BidiClass.NonspacingMark; k++)
            {
                _classes[sequence[k]] = direction;
            }
        }

        /// <summary>Rules N1 and N2.</summary>
        private readonly void ResolveNeutrals(ReadOnlySpan<int> sequence, BidiClass sos, BidiClass eos, BidiClass embedding)
        {
            int length = sequence.Length;
            for (int k = 0; k < length;)
            {
                if (!IsNeutralOrIsolate(_classes[sequence[k]]))
                {
                    k++;
                    continue;
                }

                int end = k;
                while (end < length && IsNeutralOrIsolate(_classes[sequence[end]]))
                {
                    end++;
                }

                BidiClass before = k == 0 ? sos : StrongOf(_classes[sequence[k - 1]]);
                BidiClass after = end == length ? eos : StrongOf(_classes[sequence[end]]);
                // Neutrals between equal directions take that direction, others the embedding's. A
                // space between a Hebrew letter and a number becomes right to left, since
                // `StrongOf` counts numbers so.
                BidiClass direction = before == after ? before : embedding;
                for (int j = k; j < end; j++)
                {
                    _classes[sequence[j]] = direction;
                }

                k = end;
            }
        }

        /// <summary>
        /// Segment and paragraph separators, and the spaces and isolate controls before them or at
        /// the end of the line, go back to the paragraph level (L1).
        /// </summary>
        private readonly void ResetWhitespace()
        {
            // Starts true because the end of the paragraph acts like a separator. The scan runs
            // backwards, so white space is reached after whatever follows it.
            bool reset = true;
            for (int i = _end - 1; i >= _start; i--)
            {
                // The original class is needed, as the neutral rules have replaced white space by
                // a direction. Running after `ResolveImplicit` keeps the levels set here from
                // being raised again.
                BidiClass c = _original[i];
                if (c is BidiClass.SegmentSeparator or BidiClass.ParagraphSeparator)
                {
                    reset = true;
                    _levels[i] = (byte)_level;
                }
                else if (IsRemoved(c))
                {
                    // Leaves `reset` as it is, so a removed character between trailing spaces
                    // doesn't end the reset.
                    continue;
                }
                else if (reset && (c == BidiClass.WhiteSpace
                    || c is >= BidiClass.LeftToRightIsolate and <= BidiClass.PopDirectionalIsolate))
                {
                    _levels[i] = (byte)_level;
                }
                else
                {
                    reset = false;
                }
            }
        }
    }
}
