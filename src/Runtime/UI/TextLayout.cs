/*
 * Turns text and its runs into positioned segments in two stages. Break cuts the runs into pieces
 * (words, stretches of spaces, line breaks) and groups the pieces into lines no wider than the
 * limit where it can. Measure adds up those lines, and Build calls Measure first and then aligns
 * the lines and joins their pieces into segments. The two lists are shared state that each call
 * overwrites, so they describe only the latest text.
 */
namespace DravikArena.Runtime.UI;

/// <summary>Breaks a label's plain text into lines and segments; reused by its label so layout allocates only its segments' texts.</summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Start and Length index the text and Run indexes the run list. A piece stays within one run,
    /// so a single font size and weight measure it.
    /// </summary>
    private readonly record struct Piece(int Start, int Length, int Run, float Width, bool IsSpace, bool IsBreak);

    /// <summary>
    /// A range of pieces without the trailing spaces and line break, so PieceCount is 0 for a blank
    /// line.
    /// </summary>
    private readonly record struct Line(int FirstPiece, int PieceCount, float Width, float Height);

    private readonly List<Piece> pieces = [];
    private readonly List<Line> lines = [];

    public void Measure(string text, List<TextRun> runs, float fontSize, bool bold, IFontMetrics metrics, float maxWidth, out Vector2 size)
    {
        Break(text, runs, fontSize, bold, metrics, maxWidth);
        float w = 0, h = 0;
        foreach (var l in lines)
        {
            w = MathF.Max(w, l.Width);
            h += l.Height;
        }
        size = new Vector2(w, h);
    }

    public void Build(string text, List<TextRun> runs, float fontSize, bool bold, IFontMetrics metrics, float maxWidth,
        float rectWidth, float rectHeight, TextAlign align, List<TextSegment> output, out Vector2 size)
    {
        output.Clear();
        Measure(text, runs, fontSize, bold, metrics, maxWidth, out size);
        // The alignment value is read as a three by three grid: 5 gives column 2 and row 1, which
        // is right and vertically centred.
        int column = (int)align % 3;
        int row = (int)align / 3;
        float y = row switch
        {
            0 => 0,
            1 => (rectHeight - size.Y) / 2,
            _ => rectHeight - size.Y,
        };
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = column switch
            {
                0 => 0,
                1 => (rectWidth - line.Width) / 2,
                _ => rectWidth - line.Width,
            };
            int p = line.FirstPiece;
            int endPiece = line.FirstPiece + line.PieceCount;
            while (p < endPiece)
            {
                var first = pieces[p];
                if (first.IsBreak) { p++; continue; }
                int start = first.Start, length = 0;
                float width = 0;
                int q = p;
                // Neighbouring pieces of one run become one segment, so a line in a single look
                // needs one substring. Pieces of a run follow each other in the text, so the slice
                // from the first start to the last end covers them.
                while (q < endPiece && !pieces[q].IsBreak && pieces[q].Run == first.Run)
                {
                    length = pieces[q].Start + pieces[q].Length - start;
                    width += pieces[q].Width;
                    q++;
                }
                var run = runs[first.Run];
                float segmentSize = run.SizeFor(fontSize);
                // Smaller runs sit on the line's baseline rather than hanging from its top.
                float top = y + line.Height - metrics.LineHeight(segmentSize);
                output.Add(new TextSegment(text.Substring(start, length), x, top, width, segmentSize, bold || run.Bold,
                    run.HasColor, run.Color, li));
                x += width;
                p = q;
            }
            y += line.Height;
        }
    }

    /// <summary>
    /// Rebuilds pieces and lines. A maxWidth of 0 or less turns wrapping off, leaving only typed
    /// line breaks.
    /// </summary>
    private void Break(string text, List<TextRun> runs, float fontSize, bool bold, IFontMetrics metrics, float maxWidth)
    {
        pieces.Clear();
        lines.Clear();
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.SizeFor(fontSize);
            bool b = bold || run.Bold;
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                char c = text[i];
                if (c == '\n')
                {
                    pieces.Add(new Piece(i, 1, r, 0, false, true));
                    i++;
                    continue;
                }
                bool space = c == ' ';
                int j = i + 1;
                while (j < end && text[j] != '\n' && (text[j] == ' ') == space) j++;
                pieces.Add(new Piece(i, j - i, r, metrics.MeasureWidth(text.AsSpan(i, j - i), size, b), space, false));
                i = j;
            }
        }

        float emptyHeight = metrics.LineHeight(fontSize);
        int lineStart = 0;
        float lineWidth = 0, lineHeight = 0;
        bool afterWrap = false;
        for (int k = 0; k < pieces.Count; k++)
        {
            var piece = pieces[k];
            if (piece.IsBreak)
            {
                // The break piece belongs to the line it ends. Passing false records that the next
                // line was started by a typed break, so its leading spaces are kept.
                EndLine(k + 1, false);
                continue;
            }
            // A wrapped line does not start with the spaces it was wrapped at.
            if (afterWrap && piece.IsSpace && lineStart == k)
            {
                lineStart = k + 1;
                continue;
            }
            float pieceHeight = metrics.LineHeight(runs[piece.Run].SizeFor(fontSize));
            // Spaces do not cause a wrap, and the small tolerance absorbs rounding in the summed
            // widths. With widths 20, 5 and 20 for "ab cd" and a limit of 40, "cd" would reach 45
            // and moves down; the first line is then 20 wide because its trailing space is
            // dropped.
            if (!piece.IsSpace && maxWidth > 0 && lineWidth + piece.Width > maxWidth + 0.01f)
            {
                if (HasWords(lineStart, k))
                {
                    EndLine(k, true);
                    // Step back so the loop visits the same word again on the new line, where it
                    // may fit or need splitting.
                    k--;
                    continue;
                }
                // A single word wider than the line: cut it where it stops fitting.
                if (SplitWord(k, text, runs, fontSize, bold, metrics, maxWidth - lineWidth))
                {
                    lineWidth += pieces[k].Width;
                    lineHeight = MathF.Max(lineHeight, pieceHeight);
                    // The rest of the word is now the next piece, so the loop handles it next and
                    // may split it again.
                    EndLine(k + 1, true);
                    continue;
                }
            }
            lineWidth += piece.Width;
            lineHeight = MathF.Max(lineHeight, pieceHeight);
        }
        // Closes what is left. Empty text still gets one line, and text ending in a line break
        // gets a blank last line.
        if (lineStart < pieces.Count || lines.Count == 0 || pieces[^1].IsBreak) EndLine(pieces.Count, false);

        void EndLine(int endExclusive, bool wrapped)
        {
            // Spaces at the end of a line take no room.
            int last = endExclusive - 1;
            while (last >= lineStart && (pieces[last].IsSpace || pieces[last].IsBreak)) last--;
            float width = 0;
            for (int m = lineStart; m <= last; m++) width += pieces[m].Width;
            // A line without pieces of its own has no height yet, so it takes that of the label's
            // base font size.
            lines.Add(new Line(lineStart, Math.Max(0, last - lineStart + 1), width, lineHeight > 0 ? lineHeight : emptyHeight));
            lineStart = endExclusive;
            lineWidth = 0;
            lineHeight = 0;
            afterWrap = wrapped;
        }
    }

    private bool HasWords(int from, int to)
    {
        for (int m = from; m < to; m++)
            if (!pieces[m].IsSpace && !pieces[m].IsBreak) return true;
        return false;
    }

    /// <summary>
    /// Cuts piece k at the longest prefix that fits the room and inserts the remainder after it. At
    /// least one character stays in the head, even when none fits, so each split makes progress. A
    /// one-character piece cannot be cut and gives false; the caller then lets it overflow.
    /// </summary>
    private bool SplitWord(int k, string text, List<TextRun> runs, float fontSize, bool bold, IFontMetrics metrics, float room)
    {
        var piece = pieces[k];
        var run = runs[piece.Run];
        float size = run.SizeFor(fontSize);
        bool b = bold || run.Bold;
        int fit = 0;
        for (int n = 1; n < piece.Length; n++)
        {
            if (metrics.MeasureWidth(text.AsSpan(piece.Start, n), size, b) > room) break;
            fit = n;
        }
        if (fit == 0) fit = 1;
        if (fit >= piece.Length) return false;
        float headWidth = metrics.MeasureWidth(text.AsSpan(piece.Start, fit), size, b);
        float tailWidth = metrics.MeasureWidth(text.AsSpan(piece.Start + fit, piece.Length - fit), size, b);
        pieces[k] = piece with { Length = fit, Width = headWidth };
        pieces.Insert(k + 1, piece with { Start = piece.Start + fit, Length = piece.Length - fit, Width = tailWidth });
        return true;
    }
}
