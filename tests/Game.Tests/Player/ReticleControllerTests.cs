/*
 * Checks which crosshair the reticle controller puts on the game's reticle image, and whether its
 * size eases or jumps. Build sets the dot as the default and the ring as the interact crosshair,
 * keeps a usable box out of view and lets the scene settle. A test then moves the box in or out of
 * view or flips a hold, steps frames, and reads picture and tint through Shows and the size
 * through Size. The hand stands for a crosshair that comes from a provider or from the object
 * itself.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Interact;
using Vesk.Runtime;
using static Game.Tests.Interact.InteractScene;

namespace Game.Tests.Player;

public sealed class ReticleControllerTests : IDisposable
{
    private readonly InteractScene scene = new();
    /// <summary>
    /// The three looks differ in picture, tint and size (6, 24 and 40), so a reading tells which
    /// one is shown and how far an ease has come.
    /// </summary>
    private readonly Reticle dot = Look("Dot", new Color(1f, 1f, 1f, 0.8f), 6f);
    private readonly Reticle ring = Look("Ring", new Color(0.9f, 0.9f, 1f, 1f), 24f);
    private readonly Reticle hand = Look("Hand", new Color(1f, 0.5f, 0.2f, 1f), 40f);
    private ReticleController reticle = null!;
    private GameObject box = null!;

    public void Dispose() => scene.Dispose();

    private Image Image => scene.Game.ReticleImage!;

    private Vector2 Size => Image.RectTransform!.SizeDelta;

    /// <summary>
    /// Each call makes its own sprite, which is what lets Shows compare by reference.
    /// </summary>
    private static Reticle Look(string name, Color color, float size)
    {
        var picture = new Texture2D(2, 2, name: name);
        return new Reticle { Sprite = Sprite.FromTexture(picture, name), Color = color, Size = new Vector2(size) };
    }

    // The game's HUD with its reticle image, the interact controller with the reticle controller beside it, and a
    // usable box straight ahead, moved out of the view until a test looks at it.
    private void Build(Action<ReticleController>? tune = null, Action<GameObject>? furnish = null)
    {
        scene.Build(s =>
        {
            box = Usable(s, "Box");
            LookAway(box);
            furnish?.Invoke(box);
        }, controller: controller =>
        {
            reticle = controller.GameObject.AddComponent<ReticleController>();
            reticle.DefaultReticle = dot;
            reticle.InteractReticle = ring;
            tune?.Invoke(reticle);
        });
        // Ten frames let the first crosshair settle, so a provider that already holds is on screen
        // when Build returns.
        scene.Step(10);
    }

    /// <summary>
    /// The view stays still and the box moves: two units ahead of the eye puts it under the
    /// crosshair.
    /// </summary>
    private void LookAtBox() => box.Transform.Position = Eye + new Vector3(0f, 0f, 2f);

    /// <summary>
    /// Leaves the size out, since it may still be easing when the picture has already changed.
    /// </summary>
    private void Shows(Reticle expected)
    {
        Assert.Same(expected.Sprite, Image.Sprite);
        Assert.Equal(expected.Color, Image.Color);
    }

    [Fact]
    public void Nothing_looked_at_shows_the_default_and_a_usable_eases_to_the_interact_size_in_about_a_twentieth_of_a_second()
    {
        Build();
        Shows(dot);
        Assert.Equal(dot.Size, Size);

        LookAtBox();
        scene.Step();
        // Picture and tint change at once; the size is on its way.
        Shows(ring);
        // The ease runs from 6 to 24: under way after one frame, most of the way after three,
        // within 0.2 after twelve.
        Assert.InRange(Size.X, 6.5f, 20f);
        scene.Step(2);
        Assert.InRange(Size.X, 15f, 23.9f);
        scene.Step(9);
        Assert.Equal(24f, Size.X, 0.2f);

        // The way back to the default is eased too, so it gets twelve frames again.
        LookAway(box);
        scene.Step(12);
        Shows(dot);
        Assert.Equal(6f, Size.X, 0.2f);
    }

    [Fact]
    public void Without_the_dynamic_reticle_the_interact_crosshair_is_shown_whole_at_once()
    {
        Build(r => r.DynamicReticle = false);
        LookAtBox();
        scene.Step();
        Shows(ring);
        // One frame is enough for the full 24, where the eased size would still be below 20.
        Assert.Equal(ring.Size, Size);
    }

    [Fact]
    public void The_first_listed_provider_with_both_a_type_and_a_reticle_wins_while_the_target_carries_that_type()
    {
        // The first entry lacks a type and the second a reticle, so both are passed over. The last
        // two match the same type, and the earlier one, the hand, must win.
        var providers = new[]
        {
            new Provider { Type = null, Reticle = hand },
            new Provider { Type = typeof(Marker), Reticle = null },
            new Provider { Type = typeof(Marker), Reticle = hand },
            new Provider { Type = typeof(Marker), Reticle = ring },
        };
        Build(r => r.ReticleProviders = providers, b => b.AddComponent<Marker>());
        // With the box out of view no entry may apply, not even the one without a type.
        Assert.Equal(dot.Size, Size);

        LookAtBox();
        scene.Step();
        Shows(hand);
        // A provider's crosshair takes its full size of 40 in one frame, without easing.
        Assert.Equal(hand.Size, Size);

        // A held provider keeps its crosshair whatever the player looks at.
        providers[2].Hold = true;
        LookAway(box);
        scene.Step(5);
        Shows(hand);
    }

    [Fact]
    public void After_a_providers_crosshair_the_size_snaps_back_to_the_default_before_easing()
    {
        // The hold is set from the start, so the hand shows although the box is out of view and
        // carries no Marker.
        var provider = new Provider { Type = typeof(Marker), Reticle = hand, Hold = true };
        Build(r => r.ReticleProviders = [provider]);
        Assert.Equal(hand.Size, Size);

        // Released while the view rests on a usable that is not the provider's: the ring grows from the dot's size,
        // not shrinks from the provider's.
        provider.Hold = false;
        LookAtBox();
        scene.Step();
        Shows(ring);
        // One frame of growth from 6 stays under 12; a size shrinking from 40 towards 24 could not
        // be this low.
        Assert.InRange(Size.X, 6f, 12f);
    }

    [Fact]
    public void An_objects_own_reticle_comes_before_the_listed_ones_and_a_dynamic_hold_keeps_it_until_the_flag_clears()
    {
        // Replaced in the furnish callback by the component on the box, which is the one the
        // reflection field reads.
        var flag = new HoldFlag();
        // The listed ring matches the box as well, so seeing the dot shows that the object's own
        // reticle goes first.
        Build(r => r.ReticleProviders = [new Provider { Type = typeof(Marker), Reticle = ring }], b =>
        {
            b.AddComponent<Marker>();
            flag = b.AddComponent<HoldFlag>();
            var own = b.AddComponent<CustomInteractReticle>();
            own.OverrideReticle = dot;
            own.HoldReticle = hand;
            own.DynamicHoldReticle = true;
            // The flag is looked up by name on this instance, so a change to Held counts from the
            // next frame.
            own.DynamicHold = new ReflectionField { Instance = flag, ReflectName = nameof(HoldFlag.Held) };
        });

        LookAtBox();
        scene.Step();
        Shows(dot);

        flag.Held = true;
        scene.Step();
        Shows(hand);
        LookAway(box);
        scene.Step(5);
        Shows(hand);
        Assert.Equal(hand.Size, Size);

        // The box is already out of view, so clearing the flag drops straight to the default, at
        // its full size within one frame.
        flag.Held = false;
        scene.Step();
        Shows(dot);
        Assert.Equal(dot.Size, Size);
    }

    /// <summary>
    /// Has no content because providers are matched by its type alone.
    /// </summary>
    private sealed class Marker : Component;

    private sealed class HoldFlag : Component
    {
        public bool Held;
    }

    /// <summary>
    /// The fields can change while the scene runs, and the answer is built from them at each call,
    /// so a test can set or release a hold between frames.
    /// </summary>
    private sealed class Provider : IReticleProvider
    {
        public Type? Type;
        public Reticle? Reticle;
        public bool Hold;

        public (Type? Component, Reticle? Reticle, bool Hold) OnProvideReticle() => (Type, Reticle, Hold);
    }
}
