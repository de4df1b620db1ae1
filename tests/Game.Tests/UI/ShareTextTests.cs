namespace ReelRally.Game.Tests.UI;

public class ShareTextTests
{
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(0.25f, "0.3")] // a half, held exactly: away from zero, not to even
    [InlineData(0.35f, "0.4")] // held as 0.34999999…: the half it stands for
    [InlineData(0.3f, "0.3")]
    [InlineData(7.24f, "7.2")]
    [InlineData(12f, "12.0")]
    [InlineData(12.25f, "12.3")]
    [InlineData(99.95f, "100.0")]
    [InlineData(100.05f, "100.1")]
    [InlineData(250f, "250.0")]
    [InlineData(-0.01f, "0.0")] // rounds to nothing, so no sign
    [InlineData(-2.35f, "-2.4")]
    [InlineData(float.NaN, "NaN")]
    public void A_share_is_written_with_one_decimal_a_half_rounded_away_from_zero(float share, string expected)
    {
        Assert.Equal(expected, ShareText.Number(share));
        Assert.Equal("Your record is\n" + expected + "%", LeaderBoard.RecordLine(share));
        Assert.Equal(expected + "% YOU", Leader.PanelLine(share, "YOU"));
    }

    [Theory]
    [InlineData(2000)]
    [InlineData(3000)]
    [InlineData(40000)]
    public void Every_share_of_a_field_shows_its_true_value_rounded_and_the_tenths_agree(int total)
    {
        // Every amount of the field, whole pieces: the text is the exact share rounded half away
        // from zero, and the tenths the panel compares are the text it shows.
        for (int amount = 0; amount <= total; amount++)
        {
            float share = Leader.Share(amount, total);
            var exact = Math.Round(amount * 100m / total, 1, MidpointRounding.AwayFromZero);
            Assert.Equal(exact.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), ShareText.Number(share));
            Assert.True(ShareText.TryGetTenths(share, out long tenths));
            Assert.Equal(ShareText.FromTenths(tenths), ShareText.Number(share));
        }
    }
}
