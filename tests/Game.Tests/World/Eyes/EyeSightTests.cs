/*
 * Checks when the camera's sight effect is on and what it adds to a frame, by reading the views
 * FrameBuilder makes from the world instead of rendering pixels. MakeCamera sets up a camera, a
 * sphere, a lamp the camera draws and a clue on the hidden layer, then steps once so that EyeSight
 * has worked out its state. Tests change the scene, step again and read Seeing, the blits and the
 * materials. The numbers rest on a view 10 units high and 16:9, so about 17.78 wide, with corners
 * about 10.2 from its centre.
 */
using System.Numerics;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.WorldObjects.Eyes;

/// <summary>The camera's sight effect: off while the sphere covers the view, and outside the sphere the hidden layer drawn over the picture.</summary>
public sealed class EyeSightTests : GameTest
{
    /// <summary>
    /// Used both as the clue's layer index and as the bit taken out of the camera's mask.
    /// </summary>
    private const int Hidden = 9;

    private SceneObject _sphere = null!;

    private (Camera Camera, EyeSight Sight) MakeCamera(Shader? shader, float sphereScale, Vector2 sphereOffset = default, bool withHidden = true)
    {
        var obj = World.CreateObject("MainCamera");
        obj.Transform.Position = new Vector3(12, 3, -10);
        var camera = obj.AddComponent<Camera>();
        // All layers but the hidden one, so the clue can reach the picture only through the
        // effect.
        camera.LayerMask = ~(1 << Hidden);
        var sight = obj.AddComponent<EyeSight>();
        // Both shaders are set before the step below, since the component switches itself off when
        // it runs without one of them.
        sight.sightShader = shader;
        sight.hiddenShader = withHidden ? HiddenShader : null;
        _sphere = World.CreateObject("EyeSphere");
        _sphere.AddComponent<CircleEye>();
        // The offset is taken from the camera's own x and y, so zero puts the sphere in the middle
        // of the view.
        _sphere.Transform.Position = new Vector3(12 + sphereOffset.X, 3 + sphereOffset.Y, 0);
        _sphere.Transform.LocalScale = new Vector3(sphereScale, sphereScale, sphereScale);
        var seen = World.CreateObject("Lamp");
        seen.Transform.Position = new Vector3(12, 3, 0);
        seen.AddComponent<ShapeRenderer>();
        var hidden = World.CreateObject("Clue");
        hidden.Layer = Hidden;
        hidden.Transform.Position = new Vector3(14, 3, 0);
        hidden.AddComponent<ShapeRenderer>();
        Host.Step();
        return (camera, sight);
    }

    private static Shader SightShader => new("eye_sight", null, "void main() {}");

    private static Shader HiddenShader => new("eye_hidden", null, "void main() {}");

    /// <summary>
    /// Scale 22 means a radius of 11, not far beyond the corners at 10.2, so it tests near the
    /// limit; 30 is the sphere's usual full size in these scenes.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(22)]
    public void While_the_sphere_covers_the_view_nothing_is_copied_and_the_hidden_layer_is_not_drawn(float scale)
    {
        var (_, sight) = MakeCamera(SightShader, scale);

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.False(sight.Seeing);
        Assert.Empty(view.Blits.ToArray());
        Assert.Empty(view.LayerPictures.ToArray());
        // The one command is the lamp.
        Assert.Single(view.World.Commands.ToArray());
    }

    /// <summary>
    /// Second row: x is 0.5 + 2 / 17.78 = 0.6125, y is 0.5 + 1 / 10 = 0.6, and the radius 5 / 17.78
    /// = 0.28125. The radius is measured in widths, so the shaders need the aspect to keep the
    /// sphere round.
    /// </summary>
    [Theory]
    // sphere scale, its offset from the camera in world units -> centre and radius in picture widths
    [InlineData(0, 0, 0, 0.5f, 0.5f, 0)]
    [InlineData(10, 2, 1, 0.6125f, 0.6f, 0.28125f)]
    [InlineData(4, -3, 0, 0.33125f, 0.5f, 0.1125f)]
    public void Outside_the_sphere_the_picture_goes_through_the_effect_the_hidden_layer_is_drawn_over_it_and_both_know_where_the_sphere_is(float scale, float dx, float dy, float u, float v, float radius)
    {
        var (_, sight) = MakeCamera(SightShader, scale, new Vector2(dx, dy));

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.True(sight.Seeing);
        var blit = view.Blits[^1];
        Assert.Same(sight.SightMaterial, blit.Material);
        Assert.Null(blit.Target);
        // Both materials must hold the same numbers, or the effect and the hidden things would end
        // at different edges.
        foreach (var material in new[] { sight.SightMaterial!, sight.HiddenMaterial! })
        {
            Assert.Equal(u, material.GetFloat(EyeSight.CentreXProperty), 4);
            Assert.Equal(v, material.GetFloat(EyeSight.CentreYProperty), 4);
            Assert.Equal(radius, material.GetFloat(EyeSight.RadiusProperty), 4);
            Assert.Equal(1080f / 1920, material.GetFloat(EyeSight.AspectProperty), 4);
        }
        // The clue is drawn only over the effect's picture, through the hidden material, never by
        // the camera itself, and no picture of its layer is made.
        Assert.Single(view.World.Commands.ToArray());
        var clue = Assert.Single(blit.Over!.Commands.ToArray());
        Assert.Same(sight.HiddenMaterial, clue.Material);
        Assert.Empty(view.LayerPictures.ToArray());
    }

    [Fact]
    public void The_effect_comes_on_as_the_sphere_shrinks_and_goes_off_once_it_has_grown_back()
    {
        var (_, sight) = MakeCamera(SightShader, 30);
        // A radius of 6 leaves the corners uncovered.
        _sphere.Transform.LocalScale = new Vector3(12, 12, 12);
        Host.Step();
        Assert.True(sight.Seeing);

        _sphere.Transform.LocalScale = new Vector3(30, 30, 30);
        Host.Step();

        Assert.False(sight.Seeing);
        Assert.Empty(new FrameBuilder(World).Build().Cameras[0].Blits.ToArray());
    }

    [Theory]
    [InlineData("the camera moves")]
    [InlineData("the camera shows more")]
    [InlineData("the sphere's holder moves")]
    [InlineData("the sphere shrinks")]
    [InlineData("another sphere")]
    [InlineData("a smaller radius")]
    [InlineData("a wider edge")]
    public void The_effect_comes_on_with_any_change_that_uncovers_the_view(string change)
    {
        // A radius of 11 just covers the view, so each small change below is enough to uncover a
        // corner.
        var (camera, sight) = MakeCamera(SightShader, 22);
        var holder = World.CreateObject("Holder");
        // Keeping the world position means parenting alone uncovers nothing; moving the holder
        // later carries the sphere along.
        _sphere.SetParent(holder, keepWorldPosition: true);
        // The effect must still be off here, so that the one change below is what turns it on.
        Host.Step(2);
        Assert.False(sight.Seeing);

        switch (change)
        {
            // The farthest corner is now about 12 from the sphere's centre, past its radius of 11.
            case "the camera moves": camera.Transform.Position += new Vector3(2, 0, 0); break;
            // Half the height becomes 6, which puts the corners about 12.2 away.
            case "the camera shows more": camera.OrthographicSize = 6; break;
            // The sphere itself is not touched, so its world position has to be followed. The
            // farthest corner is then about 11.3 away.
            case "the sphere's holder moves": holder.Transform.Position = new Vector3(0, 2, 0); break;
            case "the sphere shrinks": _sphere.Transform.LocalScale = new Vector3(20, 20, 20); break;
            case "another sphere": sight.sphere = World.CreateObject("Other"); break;
            // The radius is in the sphere's own units: 22 * 0.4 = 8.8.
            case "a smaller radius": sight.sphereRadius = 0.4f; break;
            // The edge eats into the covered part: 11 - 2 = 9, short of 10.2.
            case "a wider edge": sight.edgeWidth = 2; break;
        }
        Host.Step();

        Assert.True(sight.Seeing);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_either_shader_the_effect_switches_itself_off_and_the_camera_draws_as_it_would(bool withSight, bool withHidden)
    {
        // At scale 0 the effect would be on with both shaders, so the missing one is what keeps it
        // off.
        var (_, sight) = MakeCamera(withSight ? SightShader : null, 0, withHidden: withHidden);

        var view = new FrameBuilder(World).Build().Cameras[0];

        Assert.False(sight.Enabled);
        // One missing shader leaves both materials unmade, so no half of the effect runs.
        Assert.Null(sight.SightMaterial);
        Assert.Null(sight.HiddenMaterial);
        Assert.Empty(view.Blits.ToArray());
        Assert.Null(view.DrawTarget);
    }
}
