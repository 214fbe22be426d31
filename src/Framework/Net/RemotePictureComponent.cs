/*
 * Keeps one current picture request and the texture it produced. LoadPicture abandons the previous
 * request and asks PictureLoaderController for a new one; the controller answers later through
 * SetTexture or LoadDefaultPicture. Both end in Show, which decides when the previously loaded
 * texture is destroyed.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Net;

/// <summary>Shows a picture fetched by URL, or its default picture while loading and after a failure.</summary>
public sealed class RemotePictureComponent : ReleasableBehaviour
{
    [Authored] internal Texture2D? _defaultPicture;
    [Authored] internal bool _defaultIsHidden;

    private RawImage? _rawImage;
    private LoadablePictureData? _loadablePictureData;
    /// <summary>
    /// The texture this component must destroy; the default picture is never stored here.
    /// </summary>
    private Texture2D? _loadedPicture;

    /// <summary>The raw image on the same object that shows the picture.</summary>
    public RawImage? Image => _rawImage ??= GetComponent<RawImage>();

    public LoadablePictureData? Request => _loadablePictureData;

    public void LoadPicture(string? url, int size)
    {
        if (string.IsNullOrEmpty(url)) LoadDefaultPicture();
        else LoadPicture(url, size, size);
    }

    public void LoadPicture(string url, int height, int width)
    {
        // A repeated URL is ignored even if the size differs. A failure clears the request, so the
        // same URL can then be tried again.
        if (_loadablePictureData is not null && _loadablePictureData.PictureURL == url) return;
        SetUnusedData();
        var controller = PictureLoaderController.Instance;
        if (controller is null)
        {
            LoadDefaultPicture();
            return;
        }

        // The controller calls LoadDefaultPicture on this component before it returns, which
        // clears the field, so the new request can only be assigned afterwards.
        _loadablePictureData = controller.LoadPicture(this, url, height, width);
    }

    public void LoadDefaultPicture()
    {
        // Falling back also gives up the current request, so a late download cannot replace the
        // default picture.
        SetUnusedData();
        if (_defaultIsHidden)
        {
            Enabled = false;
            return;
        }

        if (_defaultPicture is not null) Show(_defaultPicture, owned: false);
        Enabled = true;
    }

    /// <summary>Shows a picture made by the loader; the component owns it and destroys it once it is replaced.</summary>
    public void SetTexture(Texture2D texture)
    {
        Show(texture, owned: true);
        Enabled = true;
    }

    public void SetUnusedData()
    {
        // The loader holds the same request object and learns from this flag that the component
        // has moved on.
        if (_loadablePictureData is not null) _loadablePictureData.IsUnused = true;
        _loadablePictureData = null;
    }

    protected override void OnReleaseResources()
    {
        SetUnusedData();
        DropLoadedPicture();
        base.OnReleaseResources();
    }

    private void Show(Texture2D texture, bool owned)
    {
        var image = Image;
        if (image is null)
        {
            // With no image to show it, an owned texture would have no one left to destroy it.
            if (owned) DestroyImmediate(texture);
            return;
        }

        // The comparison keeps a texture that is set twice from being destroyed just before it is
        // shown.
        if (!ReferenceEquals(texture, _loadedPicture)) DropLoadedPicture();
        image.Texture = texture;
        if (owned) _loadedPicture = texture;
    }

    private void DropLoadedPicture()
    {
        if (_loadedPicture is not null) DestroyImmediate(_loadedPicture);
        _loadedPicture = null;
    }
}
