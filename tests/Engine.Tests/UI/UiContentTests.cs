/*
 * Loads pages, sprites and buttons from JSON held in a temporary content folder and checks what
 * the engine builds from them. The usual path is a ContentFolder filled with assets, an
 * AssetDatabase over its root, then a typed Load, and for pages an Instantiate of the template's
 * root. Tests whose content refers to textures or sprites also call
 * ProceduralAssets.RegisterDefaults before loading. TestClickCounter is the component that the
 * menu's authored button calls are aimed at, so its totals show which copy of the page received
 * them.
 */
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tests.Content;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class UiContentTests
{
    /// <summary>
    /// Property names appear here in both casings, such as color beside Type on the same Image, and
    /// the test expects both to reach the component.
    /// </summary>
    private const string Page = """
        {
          "$kind": "template",
          "root": {
            "name": "Page",
            "components": [ { "$type": "Canvas", "SortingOrder": 3 }, { "$type": "CanvasScaler", "ReferenceResolution": [1080, 1920] },
                            { "$type": "GraphicRaycaster" } ],
            "children": [
              { "name": "Bar",
                "components": [
                  { "$type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 100], "sizeDelta": [-100, 80] },
                  { "$type": "Image", "color": [1, 0.5, 0, 1], "Type": "Filled", "FillMethod": "Radial360", "fillAmount": 0.25 } ] },
              { "name": "Label",
                "components": [
                  { "$type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [400, 100] },
                  { "$type": "TextLabel", "text": "<color=red>one</color>", "fontSize": 48, "alignment": "MiddleCenter" } ] }
            ]
          }
        }
        """;

    [Fact]
    public void A_page_template_authors_layout_graphics_and_text()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        using var folder = new ContentFolder().With("Pages/Sample", Page);
        var template = new AssetDatabase(folder.Root).Load<TemplateAsset>("Pages/Sample")!;
        var page = EngineObject.Instantiate(template.Root);
        host.Step();

        Assert.Equal(3, page.GetComponent<Canvas>()!.SortingOrder);
        // The 540 by 960 screen is half the reference resolution of 1080 by 1920 on both axes, so
        // the scale is 0.5.
        Assert.Equal(0.5f, page.GetComponent<Canvas>()!.ScaleFactor, 4);
        var bar = page.Transform.Find("Bar")!.SceneObject;
        var image = bar.GetComponent<Image>()!;
        Assert.Equal((new Color(1, 0.5f, 0), ImageType.Filled, FillMethod.Radial360, 0.25f), (image.Color, image.Type, image.FillMethod, image.FillAmount));
        // The bar stretches across 1080 units less 100, so it spans 50 to 1030 in x and 100 to 180
        // in y. Halved by the canvas scale, that is 25 to 515 and 50 to 90.
        var (min, max) = UiKit.ScreenRect(bar);
        Assert.Equal(new Vector2(25, 50), min);
        Assert.Equal(new Vector2(515, 90), max);
        var label = page.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal((48f, TextAnchor.MiddleCenter, 3), (label.FontSize, label.Alignment, label.VisibleCharacterCount));
    }

    /// <summary>
    /// The order of the calls matters to the test: the missing method stands before SetActive, so
    /// the object going inactive proves that a failed call does not stop those after it. The $local
    /// ids tie the targets to objects within this page.
    /// </summary>
    private const string Menu = """
        {
          "$kind": "template",
          "root": {
            "name": "Menu",
            "components": [ { "$type": "Canvas" } ],
            "children": [
              { "name": "Play", "$id": "play",
                "components": [
                  { "$type": "RectTransform" },
                  { "$type": "Image", "Sprite": { "$ref": "Sprites/Panel" }, "Type": "Sliced" },
                  { "$type": "Button", "OnClick": { "Calls": [
                      { "Target": { "$local": "counter" }, "Method": "Add", "IntValue": 3 },
                      { "Target": { "$local": "counter" }, "Method": "Ping" },
                      { "Target": { "$local": "counter" }, "Method": "Missing" },
                      { "Target": { "$local": "play" }, "Method": "SetActive", "BoolValue": false } ] } },
                  { "$type": "TestClickCounter", "$id": "counter" } ] }
            ]
          }
        }
        """;

    /// <summary>
    /// Builds the menu with the texture and sprite it refers to, each stored under the path its
    /// $ref uses. The caller owns the returned folder and disposes it.
    /// </summary>
    private static ContentFolder MenuContent() => new ContentFolder()
        .With("Pages/Menu", Menu)
        .With("Textures/Panel", """{ "$kind": "texture", "Pattern": "RoundedRect", "Width": 32, "Height": 16, "CornerRadius": 6 }""")
        .With("Sprites/Panel", """{ "$kind": "sprite", "Texture": { "$ref": "Textures/Panel" }, "Rect": [0, 0, 32, 16], "Pivot": [0, 1], "Border": [6, 6, 6, 6] }""");

    [Fact]
    public void A_copied_button_calls_its_authored_methods_on_the_copy()
    {
        using var host = new HeadlessHost();
        using var capture = new Diagnostics.LogCapture();
        using var folder = MenuContent();
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);
        var template = db.Load<TemplateAsset>("Pages/Menu")!;
        var first = EngineObject.Instantiate(template.Root);
        var second = EngineObject.Instantiate(template.Root);
        var play = first.Transform.Find("Play")!.SceneObject;

        // One click runs the whole authored list: Add with 3, Ping, the unknown method, then
        // SetActive with false on the button's own object.
        play.GetComponent<Button>()!.OnClick.Invoke();

        var counter = play.GetComponent<TestClickCounter>()!;
        Assert.Equal((3, 1), (counter.Total, counter.Pings));
        Assert.False(play.ActiveSelf);
        // Zero totals on the second copy and on the template show that $local targets were rebound
        // to the copy that was clicked. The template lookup includes inactive objects, so it does
        // not depend on the template being active.
        Assert.Equal(0, second.GetComponentInChildren<TestClickCounter>()!.Total);
        Assert.Equal(0, template.Root.GetComponentInChildren<TestClickCounter>(includeInactive: true)!.Total);
        Assert.True(capture.Contains("no public method 'Missing'"));
    }

    [Fact]
    public void A_sprite_asset_fills_an_image_with_its_rectangle_pivot_and_borders()
    {
        using var host = new HeadlessHost();
        using var folder = MenuContent();
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);
        // The image is read straight from the template's root, as the sprite reference is already
        // resolved there without making a copy.
        var image = db.Load<TemplateAsset>("Pages/Menu")!.Root.GetComponentInChildren<Image>()!;

        var sprite = image.Sprite!;
        Assert.Equal(("Panel", 32, 16), (sprite.Name, sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal((new UiRect(0, 0, 32, 16), new Vector2(0, 1), new Vector4(6)), (sprite.Rect, sprite.Pivot, sprite.Border));
        // Loading the path again must give the same instance that the image holds, so sprites are
        // shared and not rebuilt per reference.
        Assert.Same(sprite, db.Load<Sprite>("Sprites/Panel"));
    }

    /// <summary>
    /// Borders of 20 and 20 add up to 40, more than the 32 pixels of width; the second rectangle
    /// has zero width; the third case has no texture.
    /// </summary>
    [Theory]
    [InlineData("\"Border\": [20, 0, 20, 0]", "$.Border")]
    [InlineData("\"Rect\": [0, 0, 0, 16]", "$.Rect")]
    [InlineData("\"Pivot\": [0.5, 0.5]", "$: a sprite needs")]
    public void Bad_sprites_are_refused_with_their_path(string fields, string where)
    {
        using var host = new HeadlessHost();
        using var capture = new Diagnostics.LogCapture();
        // The expected message picks the case: the one containing "needs" leaves the texture out,
        // and the others include it so that their own field is what fails.
        var texture = where.Contains("needs") ? "" : "\"Texture\": { \"$ref\": \"Textures/Panel\" },";
        using var folder = new ContentFolder()
            .With("Textures/Panel", """{ "$kind": "texture", "Pattern": "Solid", "Width": 32, "Height": 16 }""")
            .With("Sprites/Bad", $$"""{ "$kind": "sprite", {{texture}} {{fields}} }""");
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);

        // A refused asset comes back as null with a logged message, not as an exception, so both
        // are checked.
        Assert.Null(db.Load<Sprite>("Sprites/Bad"));
        Assert.True(capture.Contains($"Sprites/Bad.json at {where}"), string.Join("\n", capture.Messages));
    }
}

/// <summary>Counts the authored calls a button makes to it.</summary>
public sealed class TestClickCounter : Behaviour
{
    public int Total { get; private set; }

    public int Pings { get; private set; }

    /// <summary>
    /// The menu JSON names this method, Ping and the class itself as strings, so renaming any of
    /// them still compiles but breaks the authored calls.
    /// </summary>
    public void Add(int amount) => Total += amount;

    public void Ping() => Pings++;
}
