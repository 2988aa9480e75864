/*
 * Separates a label's markup from its text in one pass, producing plain text and the runs that
 * style it. Parse copies characters until TryTag recognises a tag, calls Flush to close the run
 * under the old look, and only then applies the tag's change to the stack of open tags. Flush
 * works out a run's look from that stack. Tags left open apply to the end of the text.
 */
using System.Globalization;
using System.Text;

namespace DravikArena.Runtime.UI;

/// <summary>
/// Reads a label's markup: &lt;size=50%&gt; or &lt;size=20&gt;, &lt;b&gt; and &lt;color=#RRGGBB[AA]&gt;, each closed
/// by its end tag, nested freely. Anything that is not a well-formed tag stays in the text as typed.
/// </summary>
public static class TextMarkup
{
    private enum TagKind { Size, Bold, Color }

    /// <summary>
    /// Factor 1 and absolute size 0 are the neutral values used by tags that do not set them.
    /// </summary>
    private readonly record struct Open(TagKind Kind, float SizeFactor, float AbsoluteSize, bool HasColor, Color Color);

    /// <summary>Fills <paramref name="runs"/> with the runs of the text and answers the text without its tags.</summary>
    public static string Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        // Text without tags is returned as it is with one default run, or with no run when empty.
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length));
            return text;
        }
        var plain = new StringBuilder(text.Length);
        var stack = new List<Open>();
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, stack, out int end, out var change))
            {
                // The order matters: changing the stack first would give the new look to text
                // typed before the tag.
                Flush(plain.Length);
                change();
                i = end;
                continue;
            }
            plain.Append(text[i]);
            i++;
        }
        Flush(plain.Length);
        return plain.ToString();

        void Flush(int at)
        {
            // Adjacent tags have no text between them and add no run.
            if (at <= runStart) return;
            float factor = 1f, absolute = 0f;
            bool bold = false, hasColor = false;
            var color = default(Color);
            // Goes from the outermost tag inwards. A 50% inside a size of 20 gives 10, two nested
            // 50% give a factor of 0.25, and an absolute size replaces what surrounds it.
            foreach (var o in stack)
            {
                switch (o.Kind)
                {
                    case TagKind.Size when o.AbsoluteSize > 0: absolute = o.AbsoluteSize; factor = 1f; break;
                    case TagKind.Size when absolute > 0: absolute *= o.SizeFactor; break;
                    case TagKind.Size: factor *= o.SizeFactor; break;
                    case TagKind.Bold: bold = true; break;
                    case TagKind.Color: hasColor = true; color = o.Color; break;
                }
            }
            runs.Add(new TextRun(runStart, at - runStart, factor, absolute, bold, hasColor, color));
            runStart = at;
        }
    }

    /// <summary>
    /// Recognises a tag without touching the stack; the change is handed back in apply. On false
    /// the caller ignores end and keeps the "&lt;" as text.
    /// </summary>
    private static bool TryTag(string text, int start, List<Open> stack, out int end, out Action apply)
    {
        end = start;
        apply = () => { };
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Length > 1 && body[0] == '/')
        {
            var kind = body[1..] switch
            {
                "size" => TagKind.Size,
                "b" => TagKind.Bold,
                "color" => TagKind.Color,
                _ => (TagKind?)null,
            };
            if (kind is null) return false;
            // An end tag closes the innermost open tag of its kind, even if other kinds were
            // opened after it. With none open it stays as text. The index holds only until the
            // stack changes, so apply must run at once.
            int index = stack.FindLastIndex(o => o.Kind == kind);
            if (index < 0) return false;
            apply = () => stack.RemoveAt(index);
            return true;
        }
        if (body.SequenceEqual("b"))
        {
            apply = () => stack.Add(new Open(TagKind.Bold, 1, 0, false, default));
            return true;
        }
        if (body.StartsWith("size="))
        {
            var value = body[5..].Trim().Trim('"');
            bool percent = value.EndsWith("%");
            if (percent) value = value[..^1];
            // The invariant culture makes "1.5" read the same under any regional setting.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < 0) return false;
            var open = percent ? new Open(TagKind.Size, v / 100f, 0, false, default) : new Open(TagKind.Size, 1, v, false, default);
            apply = () => stack.Add(open);
            return true;
        }
        if (body.StartsWith("color="))
        {
            var value = body[6..].Trim().Trim('"').ToString();
            // Length 7 or 9 is the "#" plus six or eight digits; bad digits that raise
            // FormatException leave the tag as text.
            if (value.Length is not (7 or 9) || value[0] != '#') return false;
            Color c;
            try { c = Color.FromHex(value); }
            catch (FormatException) { return false; }
            apply = () => stack.Add(new Open(TagKind.Color, 1, 0, true, c));
            return true;
        }
        return false;
    }
}
