/*
 * Each write starts with a carriage return and ends without a newline until done reaches total; a
 * failed write switches the bar off for good.
 */
using System.Globalization;

namespace ReelRally.Game.Desktop;

/// <summary>A one-line progress bar on a terminal, redrawn in place; silent when the output is not a terminal.</summary>
public sealed class ProgressBar(TextWriter to, bool enabled, int total)
{
    private const int Width = 30;
    private int _shown = -1;

    public void Show(int done, double seconds)
    {
        // A repeated count draws nothing, even if seconds has moved on.
        if (!enabled || done == _shown) return;
        _shown = done;
        // Multiplied as long so it cannot overflow; 7 of 20 gives 210 / 20 = 10 cells, rounded
        // down.
        int filled = total <= 0 ? Width : (int)((long)done * Width / total);
        double rate = seconds > 0 ? done / seconds : 0;
        try
        {
            to.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} rounds  {rate:F2}/s "));
            if (done >= total) to.WriteLine();
            to.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            enabled = false;
        }
    }
}
