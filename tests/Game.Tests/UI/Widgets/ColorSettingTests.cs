/*
 * Checks the components that colour images, sprites, renderers and texts from named keys in the
 * settings. The scene supplies two keys, each with a text colour and an image colour, and the
 * Setting helper attaches an ImageColorSetting with its fields filled in. Running one frame then
 * lets the component start and apply its colour. Later calls such as UpdateColor and
 * ChangeColorKey are checked without another frame, since they act at once.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using UIText = Quenvar.Engine.UI.Text;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class ColorSettingTests : IDisposable
{
    private static readonly Color Gold = new(1f, 0.8f, 0f);
    private static readonly Color Grey = Color.FromBytes(160, 160, 160);

    /// <summary>
    /// Each key holds the text colour first and the image colour second, crossed between the two
    /// keys: "Gold" gives Grey to an image and Gold to a text, so a mix-up of the two shows at
    /// once.
    /// </summary>
    private readonly WidgetScene scene = new WidgetScene().WithColours(("Gold", Gold, Grey), ("Grey", Grey, Gold));

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The fields are set after AddComponent, so a test must not run a frame before this returns,
    /// or the component would start without its key.
    /// </summary>
    private ImageColorSetting Setting(SceneObject on, ImageColorSetting.ImageType type, string key, bool isAwake = true)
    {
        ImageColorSetting setting = on.AddComponent<ImageColorSetting>();
        setting.currentImageType = type;
        setting.keyColor = key;
        setting.isAwake = isAwake;
        return setting;
    }

    /// <summary>
    /// The object carries an Image in every row, so the setting's type alone decides; the other
    /// three kinds leave it at its initial white.
    /// </summary>
    [Theory]
    [InlineData(ImageColorSetting.ImageType.Image, true)]
    [InlineData(ImageColorSetting.ImageType.Sprite, false)]
    [InlineData(ImageColorSetting.ImageType.Renderer, false)]
    [InlineData(ImageColorSetting.ImageType.Unknown, false)]
    public void An_image_takes_the_key_colour_at_start_only_when_the_setting_names_images(ImageColorSetting.ImageType type, bool coloured)
    {
        Image image = scene.Rect("Icon", Vector2.Zero, new Vector2(50f, 50f)).SceneObject.AddComponent<Image>();
        Setting(image.SceneObject, type, "Gold");

        scene.Host.RunFrame();

        Assert.Equal(coloured ? Grey : Color.White, image.Color);
    }

    [Fact]
    public void Image_kind_on_a_sprite_object_colours_nothing_and_the_try_reports_it()
    {
        var o = new SceneObject(scene.Runtime, "Sprite");
        SpriteRenderer sprite = o.AddComponent<SpriteRenderer>();
        ImageColorSetting setting = Setting(o, ImageColorSetting.ImageType.Image, "Gold");
        scene.Host.RunFrame();

        Assert.False(setting.TrySetColorTo<Image>(Gold));
        // The type argument picks the component here, so the sprite is coloured although the
        // setting's own kind says Image.
        Assert.True(setting.TrySetColorTo<SpriteRenderer>(Gold));
        Assert.Equal(Gold, sprite.Color);
    }

    [Fact]
    public void A_renderer_colour_goes_to_its_own_material_and_the_shared_one_keeps_its_colour()
    {
        var shared = new Material("Shared") { Color = Color.White };
        LineRenderer first = new SceneObject(scene.Runtime, "First").AddComponent<LineRenderer>();
        LineRenderer second = new SceneObject(scene.Runtime, "Second").AddComponent<LineRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;
        Setting(first.SceneObject, ImageColorSetting.ImageType.Renderer, "Gold");

        scene.Host.RunFrame();

        Assert.Equal(Grey, first.SharedMaterial!.Color);
        // The renderer now holds a material of its own. Had the colour been written to the shared
        // one, the second line would have changed with it.
        Assert.NotSame(shared, first.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
    }

    [Fact]
    public void Without_the_start_colour_the_template_colour_stays_until_told()
    {
        Image image = scene.Rect("Icon", Vector2.Zero, new Vector2(50f, 50f)).SceneObject.AddComponent<Image>();
        image.Color = Color.Red;
        ImageColorSetting setting = Setting(image.SceneObject, ImageColorSetting.ImageType.Image, "Gold", isAwake: false);
        scene.Host.RunFrame();
        Assert.Equal(Color.Red, image.Color);

        // Applies the colour on request although isAwake is false, which holds back just the
        // colouring at start.
        setting.UpdateColor();
        Assert.Equal(Grey, image.Color);
        setting.ChangeColorKey("Grey");
        Assert.Equal(Gold, image.Color);
        // An unknown key does not keep the last colour: the image goes from Gold to white.
        setting.ChangeColorKey("NoSuchKey");
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Before_the_settings_asset_loads_nothing_is_coloured()
    {
        // Must come before the frame that starts the components, because the scene's constructor
        // has already supplied the colours.
        SingletonAsset<Config>.ResetInstance();
        Image image = scene.Rect("Icon", Vector2.Zero, new Vector2(50f, 50f)).SceneObject.AddComponent<Image>();
        image.Color = Color.Red;
        Setting(image.SceneObject, ImageColorSetting.ImageType.Image, "Gold");
        UIText text = scene.Rect("Label", Vector2.Zero, new Vector2(50f, 50f)).SceneObject.AddComponent<UIText>();
        text.SceneObject.AddComponent<TextColorSetting>().keyColor = "Gold";

        scene.Host.RunFrame();

        // Red tells "not coloured" apart from "key not found", which would have turned the image
        // white.
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(Color.White, text.Color);
    }

    [Fact]
    public void A_text_takes_its_text_colour_at_start()
    {
        UIText text = scene.Rect("Label", Vector2.Zero, new Vector2(50f, 50f)).SceneObject.AddComponent<UIText>();
        TextColorSetting setting = text.SceneObject.AddComponent<TextColorSetting>();
        setting.keyColor = "Gold";
        scene.Host.RunFrame();
        Assert.Equal(Gold, text.Color);

        // Takes a colour directly, without going through the key.
        setting.SetTextColor(Color.Blue);
        Assert.Equal(Color.Blue, text.Color);
    }
}
