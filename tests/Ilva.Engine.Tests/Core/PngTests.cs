/*
 * Checks that pictures survive a PNG round trip, that bad files come back as a false result with
 * an error text, and that the game's link opener passes on only web addresses. The files to be
 * damaged are made by the encoder itself, then cut short, patched or hit with random bytes. The
 * random generators have fixed seeds, so a failing round can be repeated.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class PngTests
{
    [Fact]
    public void RoundTripsPixelsAndRejectsDamagedFiles()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // The last value is 23 * 11 = 253, so nothing wraps and all 24 bytes differ; a swapped
            // channel, pixel or row can't go unnoticed.
            rgba[i] = (byte)(i * 11);
        }
        byte[] file = Png.EncodeRgba(3, 2, rgba);
        PngImage image = Png.Decode(file);
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);

        Assert.False(Png.TryDecode(file.AsSpan(0, file.Length / 2), out _, out string? error));
        Assert.NotNull(error);
        Assert.False(Png.TryDecode("GIF89a..."u8, out _, out _));
    }

    [Fact]
    public void DamagedOrHostileFilesGiveAClearErrorAndNeverThrowAnythingElse()
    {
        var rgba = new byte[16 * 9 * 4];
        new Random(3).NextBytes(rgba);
        byte[] file = Png.EncodeRgba(16, 9, rgba);

        // A header that claims a picture far too large is refused before anything is decoded.
        byte[] huge = (byte[])file.Clone();
        // An 8-byte signature, a 4-byte length and a 4-byte chunk type come first, which puts the
        // big-endian width at offset 16 and the height at 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 100_000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 100_000);
        Assert.False(Png.TryDecode(huge, out _, out string? error));
        Assert.Contains("larger than a picture can be", error);

        // Bytes flipped anywhere: decoded or refused, never an exception of another kind.
        var random = new Random(11);
        for (int round = 0; round < 300; round++)
        {
            byte[] damaged = (byte[])file.Clone();
            for (int n = random.Next(1, 6); n > 0; n--)
            {
                // Starting at 8 spares the signature, so the file still looks like a PNG and the
                // damage lands in its chunks. A write may repeat the byte already there, so a
                // successful decode is allowed.
                damaged[random.Next(8, damaged.Length)] = (byte)random.Next(256);
            }
            if (Png.TryDecode(damaged, out PngImage? image, out error))
            {
                Assert.Equal(image!.Width * image.Height * 4, image.Rgba.Length);
            }
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(error));
            }
        }
    }
}

public class ApplicationInfoTests
{
    [Theory]
    [InlineData("https://example.org/survey?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf /", false)]
    [InlineData("", false)]
    public void OpensOnlyAbsoluteWebAddresses(string address, bool opened)
    {
        var seen = new List<Uri>();
        using var host = new HeadlessHost(new HeadlessHostOptions { UrlOpener = seen.Add });
        Assert.Equal(opened, host.Game.App.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }
}
