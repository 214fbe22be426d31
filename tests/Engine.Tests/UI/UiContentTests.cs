using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tests.Content;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class UiContentTests
{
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
        Assert.Equal(0.5f, page.GetComponent<Canvas>()!.ScaleFactor, 4);
        var bar = page.Transform.Find("Bar")!.SceneObject;
        var image = bar.GetComponent<Image>()!;
        Assert.Equal((new Color(1, 0.5f, 0), ImageType.Filled, FillMethod.Radial360, 0.25f), (image.Color, image.Type, image.FillMethod, image.FillAmount));
        var (min, max) = UiKit.ScreenRect(bar);
        Assert.Equal(new Vector2(25, 50), min);
        Assert.Equal(new Vector2(515, 90), max);
        var label = page.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal((48f, TextAnchor.MiddleCenter, 3), (label.FontSize, label.Alignment, label.VisibleCharacterCount));
    }
}
