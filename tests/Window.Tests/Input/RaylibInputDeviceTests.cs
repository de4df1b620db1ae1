/*
 * Checks the translation from the engine's keys to raylib's, over the whole enum for gaps and
 * clashes and again by sample pairs, and that rumbling an absent pad returns false. It needs no
 * window, so it takes no display.
 */
using Raylib_cs;
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests.Input;

public class RaylibInputDeviceTests
{
    [Fact]
    public void EveryKeyReadsItsOwnRaylibKey()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var raylibKey = RaylibInputDevice.ToRaylib(key);
            Assert.NotNull(raylibKey);
            // Add returns false for a raylib key already in the set, so a clash fails on the later
            // of the two keys.
            Assert.True(seen.Add(raylibKey.Value), $"{key} shares {raylibKey}");
        }
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    public void KeysMapByName(Key key, KeyboardKey expected) => Assert.Equal(expected, RaylibInputDevice.ToRaylib(key));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    public void RumbleLeavesAMissingPadAlone(int pad) => Assert.False(new RaylibInputDevice().Rumble(pad, 1f, 0.2f));
}
