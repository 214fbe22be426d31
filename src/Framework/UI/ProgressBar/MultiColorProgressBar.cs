/*
 * Lays out one image per segment by anchors, each starting where the one before it ends. SetColors
 * builds or reuses the images and then sets Progress to 1, so a caller who wants another value
 * must set it afterwards. The Progress setter stretches the separate fill node and, when
 * IsChangingFill is on, also works out each image's fill from the segment lengths.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.UI;

/// <summary>A bar built from coloured segments laid side by side.</summary>
public sealed class MultiColorProgressBar : Behaviour, IProgressBar
{
    /// <summary>One segment: its colour and its share of the bar.</summary>
    public readonly struct ColorSegment(Color32 color, float length)
    {
        public Color32 Color { get; } = color;

        public float Length { get; } = length;
    }

    [Authored] internal RectTransform? _progressFill;

    private Sprite? _whiteSprite;
    private List<ColorSegment> _segments = [];
    private List<Image>? _imgs;
    private float _progress;

    /// <summary>Whether setting the progress also fills the segment images.</summary>
    public bool IsChangingFill { get; set; }

    public float Progress
    {
        get => _progress;
        set
        {
            _progress = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (_progressFill is not null)
            {
                _progressFill.AnchorMin = Vector2.Zero;
                _progressFill.AnchorMax = new Vector2(_progress, 1f);
                _progressFill.OffsetMin = Vector2.Zero;
                _progressFill.OffsetMax = Vector2.Zero;
            }

            if (!IsChangingFill || _imgs is null) return;
            var start = 0f;
            for (var i = 0; i < _segments.Count && i < _imgs.Count; i++)
            {
                var length = _segments[i].Length;
                // With lengths 0.3 and 0.7 and progress 0.65, the second segment gets 0.35 / 0.7 =
                // 0.5. A segment not yet reached gets 0, and an empty one gets 0 without a
                // division by zero.
                _imgs[i].FillAmount = length <= 0f ? 0f : Math.Clamp(_progress - start, 0f, 1f) / length;
                start += length;
            }
        }
    }

    public void SetColors(List<ColorSegment> segments)
    {
        // The caller's list is kept, not copied, and the Progress setter reads it again later.
        _segments = segments;
        _imgs ??= new List<Image>(segments.Count);
        var start = 0f;
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            // Images are only ever added; a shorter list reuses the first ones and hides the rest
            // below.
            if (i >= _imgs.Count) _imgs.Add(MakeSegmentImage());
            var image = _imgs[i];
            image.Color = segment.Color;
            image.SceneObject.SetActive(true);
            var rect = image.RectTransform;
            rect.AnchorMin = new Vector2(start, 0f);
            rect.AnchorMax = new Vector2(start + segment.Length, 1f);
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            start += segment.Length;
            // The margin of 0.005 leaves room for float rounding in the sum. Only a total that is
            // too long is reported, not one that is too short.
            if (start > 1.005f)
            {
                MonoLog.LogError(MonoLogChannel.UI, "Incorrect progress length. Expected 1 but got " + start, this);
                return;
            }
        }

        for (var i = segments.Count; i < _imgs.Count; i++) _imgs[i].SceneObject.SetActive(false);
        Progress = 1f;
    }

    protected override void OnEnable()
    {
        // The fill is a separate object, so its active state is made to follow this component by
        // hand.
        if (_progressFill is not null) _progressFill.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_progressFill is not null) _progressFill.SceneObject.SetActive(false);
    }

    private Image MakeSegmentImage()
    {
        // Created on first need, then shared by the segment images of this bar.
        if (_whiteSprite is null)
        {
            var white = Texture2D.WhiteTexture;
            _whiteSprite = Sprite.Create(white, new UiRect(0f, 0f, white.Width, white.Height), Vector2.Zero);
        }

        var node = new SceneObject("Image_" + Transform.ChildCount);
        node.Transform.SetParent(Transform, true);
        node.AddComponent<RectTransform>();
        var image = node.AddComponent<Image>();
        image.Sprite = _whiteSprite;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        // Parenting that keeps the world position can change the local scale, so it is set back to
        // one.
        node.Transform.LocalScale = Vector3.One;
        return image;
    }
}
