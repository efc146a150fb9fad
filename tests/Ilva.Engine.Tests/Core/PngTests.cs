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
