/*
 * Lays out one sector of a half-circle wheel: label text and size, label rotation, and the image's
 * rotation, fill and colour. Angles come as shares of 180 degrees and turn clockwise, hence the
 * negative rotations.
 */
using System.Globalization;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>One coloured sector of the multiplier wheel with its "x" label.</summary>
public sealed class RewardedMultiplierSector : Behaviour
{
    [Authored] internal TextLabel? _text;
    [Authored] internal RectTransform? _textRotationRoot;
    [Authored] internal Image? _image;
    [Authored] internal Vector2 _fontSizeRange = new(1f, 0.6f);

    /// <summary>Draws the sector from <paramref name="startAngle"/> over <paramref name="angleSize"/>, both shares of the half turn.</summary>
    public void SetData(float startAngle, float angleSize, RewardedMultiplierBar.MultiplierTier tier)
    {
        if (_text is not null)
        {
            _text.Text = "x" + tier.Multiplier.ToString("0.#", CultureInfo.InvariantCulture);
            _text.FontSize = _fontSizeRange.X + (_fontSizeRange.Y - _fontSizeRange.X) * tier.RelativeFontSize;
        }

        // Points the label at the sector's middle: start 0.25 and size 0.5 give -90 degrees.
        if (_textRotationRoot is not null) _textRotationRoot.Transform.LocalRotation = RotationZ(-(startAngle + angleSize / 2f) * 180f);
        if (_image is null) return;
        _image.Transform.LocalRotation = RotationZ(-(startAngle * 180f) - 90f);
        // The fill is a share of the full circle, so a share of the half turn is halved: 0.5
        // becomes 0.25.
        _image.FillAmount = angleSize / 2f;
        _image.Color = tier.Color;
    }

    private static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
