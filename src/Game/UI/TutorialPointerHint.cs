using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI;

/// <summary>A widget's tutorial hint: a highlight animation and a pointer made from a template under an anchor.</summary>
internal sealed class TutorialPointerHint(Animation? anim, RectTransform? anchor, RectTransform? template)
{
    private RectTransform? _instance;

    /// <summary>Plays the highlight animation, or rewinds, samples and stops it.</summary>
    public void SetHighlight(bool isOn)
    {
        if (anim is null || anim == null) return;
        if (isOn)
        {
            anim.Play();
            return;
        }

        anim.Rewind();
        anim.Sample();
        anim.Stop();
    }

    public void ShowPointer()
    {
        if (_instance is not null || template is null || anchor is null) return;
        _instance = EngineObject.Instantiate(template, anchor.Transform);
    }

    public void HidePointer()
    {
        if (_instance is null) return;
        if (_instance != null) EngineObject.Destroy(_instance.SceneObject);
        _instance = null;
    }
}
