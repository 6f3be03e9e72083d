using Engine.Rendering;
using Game.Content.Hud;

namespace Game.Tests.UI;

public sealed class ScareFaceTests
{
    [Fact]
    public void The_scare_face_is_painted_with_grain_dark_sockets_and_blood_not_flat_shapes()
    {
        var texture = (Texture2D)JumpscareHud.Face(128).Texture;
        var (reddish, dark, steps, skin) = (0, 0, 0.0, 0);
        for (var y = 1; y < texture.Height; y++)
            for (var x = 1; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                if (c.A < 0.99f) continue;
                if (c.R > 0.2f && c.R > 2.5f * c.G) reddish++;
                if (c.R + c.G + c.B < 0.1f) dark++;
                // Skin: the grey of the face, away from the sockets, the mouth and the blood.
                if (c.R > 0.25f && c.G > 0.25f && MathF.Abs(c.R - c.G) < 0.08f)
                {
                    var left = texture.GetPixel(x - 1, y);
                    var up = texture.GetPixel(x, y - 1);
                    steps += MathF.Abs(c.G - left.G) + MathF.Abs(c.G - up.G);
                    skin++;
                }
            }
        Assert.True(skin > 2000, $"Only {skin} pixels of skin.");
        // Flat fills change by nothing between neighbours; the face's grain does, all over.
        Assert.True(steps / skin > 0.012, $"The skin is flat: {steps / skin:0.0000} a step.");
        Assert.True(reddish > 150, $"Only {reddish} pixels of blood and throat.");
        Assert.True(dark > 100, $"Only {dark} pixels of hollow.");
    }

    // A level's scare gets its face painted beside the build, never in one of its steps, and the same face it would
    // have had painted in place.
    [Fact]
    public void A_levels_scare_face_comes_clear_and_is_painted_in_on_the_main_thread()
    {
        using var test = new Engine.Testing.TestHost();
        var texture = (Texture2D)JumpscareHud.FaceBeside(test.Host, 64).Texture;
        var version = texture.Version;
        Assert.All(texture.Image.Pixels, b => Assert.Equal(0, b));

        Game.Tests.SaveGame.SaveFixture.WaitFor(test, () => texture.Version != version);
        Assert.Equal(((Texture2D)JumpscareHud.Face(64).Texture).Image.Pixels, texture.Image.Pixels);
        Assert.Empty(test.Log.Errors);
    }
}
