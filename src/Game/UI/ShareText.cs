using System.Globalization;

/// <summary>
/// How a share in percent is written wherever the game shows one (the leaderboard's panels, the
/// record on the start screen and the win panel, the round's line in the log): one decimal, a half
/// rounded away from zero, taken from the share as its float reads to seven digits. So 0.25 shows
/// 0.3, and 0.35, which a float holds as 0.34999999…, shows 0.4 as well: plain "F1" formatting
/// rounds the first to even and cuts the second down.
/// </summary>
public static class ShareText
{
    // Far past any share, and well inside what a decimal holds, so a broken count cannot throw.
    private const float Largest = 1e15f;

    /// <summary>The share in tenths of a percent, as <see cref="Number"/> writes it; false for a value that is no finite number in range.</summary>
    public static bool TryGetTenths(float share, out long tenths)
    {
        if (!float.IsFinite(share) || MathF.Abs(share) > Largest)
        {
            tenths = 0;
            return false;
        }
        tenths = (long)decimal.Round((decimal)share * 10m, MidpointRounding.AwayFromZero);
        return true;
    }

    /// <summary>"12.5": the share with one decimal.</summary>
    public static string Number(float share) =>
        TryGetTenths(share, out long tenths) ? FromTenths(tenths) : share.ToString(CultureInfo.InvariantCulture);

    /// <summary>"12.5" for 125 tenths; a share that rounds to zero has no sign.</summary>
    public static string FromTenths(long tenths)
    {
        long size = Math.Abs(tenths);
        string whole = (size / 10).ToString(CultureInfo.InvariantCulture);
        return (tenths < 0 ? "-" : "") + whole + "." + (char)('0' + size % 10);
    }
}
