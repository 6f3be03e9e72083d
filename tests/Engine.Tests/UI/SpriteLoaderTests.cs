/*
 * Writes a small content folder to disk and loads sprites from it through a ResourceStore, both
 * directly and through a data asset that names one by path. The test host supplies the temporary
 * data folder and the logger whose errors are checked.
 */
using Engine.Assets;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SpriteLoaderTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A data asset whose picture is a sprite named by its path.</summary>
    private sealed class Badge : DataAsset
    {
        public Sprite? Picture = null;
    }

    [Fact]
    public void A_png_loads_as_a_sprite_over_the_whole_picture_and_a_broken_one_is_logged_and_missing()
    {
        var root = Path.Combine(test.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "Icons"));
        var picture = new PixelImage(6, 4);
        // The marked pixel is the last one of the 6 x 4 picture, so a cropped or flipped result
        // would not show red there.
        picture.SetPixel(5, 3, Color.Red);
        File.WriteAllBytes(Path.Combine(root, "Icons", "Key.png"), PngCodec.Encode(picture));
        File.WriteAllText(Path.Combine(root, "Icons", "Broken.png"), "not a picture");
        File.WriteAllText(Path.Combine(root, "Badge.json"), """{ "Picture": "Icons/Key" }""");
        var store = new ResourceStore(root, test.Host.Logger);

        var sprite = store.Load<Badge>("Badge")!.Picture;
        Assert.NotNull(sprite);
        Assert.Equal(("Key", new System.Numerics.Vector2(6, 4)), (sprite.Name, sprite.PixelSize));
        Assert.Equal(Color.Red, ((PixelImage)sprite.Texture).GetPixel(5, 3));

        Assert.Null(store.Load<Sprite>("Icons/Broken"));
        // Exactly one error at this point also shows that the good picture loaded without a
        // complaint.
        Assert.StartsWith("[Resources] The picture '", Assert.Single(test.Log.Errors));
        Assert.Null(store.Load<Sprite>("Icons/Missing"));
    }
}
