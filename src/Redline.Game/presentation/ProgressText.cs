/*
 * Writes both numbers into one array in the current culture's format, then gives the label just
 * the filled part.
 */
using System.Globalization;
using Redline.Engine.UI;

/// <summary>Shows "value / maximum", formatted into a reused buffer so a changing value allocates nothing.</summary>
public sealed class ProgressText : ProgressContent
{
    private const string SEPARATOR = " / ";

    public Label? label;

    private readonly char[] _buffer = new char[64];

    public override void ChangeProgress(ProgressBar progressBar)
    {
        if (label is null)
        {
            return;
        }

        var span = _buffer.AsSpan();
        // If either number fails to fit, the label keeps its previous text.
        if (!progressBar.Progress.TryFormat(span, out var n, default, CultureInfo.CurrentCulture))
        {
            return;
        }

        SEPARATOR.CopyTo(span[n..]);
        n += SEPARATOR.Length;
        // For 3 of 10, n is 4 here and written becomes 2, so six characters are shown.
        if (progressBar.ProgressMax.TryFormat(span[n..], out var written, default, CultureInfo.CurrentCulture))
        {
            label.SetText(span[..(n + written)]);
        }
    }
}
