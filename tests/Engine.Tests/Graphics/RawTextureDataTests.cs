/*
 * Checks that raw texture bytes follow the channel order of the texture's format, in both
 * directions, and that a buffer of the wrong length is refused. Expected bytes are written out by
 * hand, so a change of layout fails here.
 */
using Engine.Graphics;

namespace Engine.Tests.Graphics;

public sealed class RawTextureDataTests
{
    [Theory]
    [InlineData(TextureFormat.RGB24, new byte[] { 10, 20, 30, 1, 2, 3 })]
    [InlineData(TextureFormat.RGBA32, new byte[] { 10, 20, 30, 40, 1, 2, 3, 4 })]
    [InlineData(TextureFormat.ARGB32, new byte[] { 40, 10, 20, 30, 4, 1, 2, 3 })]
    public void RawData_IsLaidOutInTheTexturesFormat(TextureFormat format, byte[] expected)
    {
        // The colours are the same for all formats: RGB24 drops the alphas 40 and 4, and ARGB32
        // puts them first.
        var texture = new Texture2D(2, 1, format);
        texture.SetPixel(0, 0, new Color32(10, 20, 30, 40));
        texture.SetPixel(1, 0, new Color32(1, 2, 3, 4));

        Assert.Equal(expected, texture.GetRawTextureData());

        var copy = new Texture2D(2, 1, format);
        copy.LoadRawTextureData(expected);
        Assert.Equal(expected, copy.GetRawTextureData());
    }

    [Fact]
    public void LoadRawTextureData_Rgb24_MakesOpaquePixels()
    {
        var texture = new Texture2D(1, 1, TextureFormat.RGB24);
        texture.LoadRawTextureData([9, 8, 7]);
        Assert.Equal(new Color32(9, 8, 7, 255), texture.GetPixel(0, 0));
    }

    [Fact]
    public void LoadRawTextureData_OfTheWrongLength_IsRefusedWithTheExpectedSize()
    {
        var texture = new Texture2D(4, 2, TextureFormat.RGB24);
        // 4 * 2 pixels at 3 bytes take 24; 32 is what they would take at 4 bytes each.
        var e = Assert.Throws<ArgumentException>(() => texture.LoadRawTextureData(new byte[32]));
        Assert.Contains("A 4x2 RGB24 texture takes 24 bytes of raw data, not 32.", e.Message);
    }
}
