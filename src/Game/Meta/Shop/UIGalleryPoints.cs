/*
 * Builds and marks the page dots of a swipe gallery. Initialize clears the anchor, clones the
 * prefab once per page and files each clone's Image under its page index; the marking method then
 * walks that table whenever UISwipeGallery settles on a page. Three flags decide how the active
 * dot stands out: by sprite, by scale or by an indicator component.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Shop;

/// <summary>The page dots of a swipe gallery, one per page, the page in view marked.</summary>
public sealed class UIGalleryPoints : Component
{
    public const float DotTime = 0.2f;

    public bool _useScale;
    public bool _useSpriteSwap;
    public bool _useComponent = true;
    public SceneObject? dotPrefab;
    public Sprite? activePointImage;
    public Sprite? notActivePointImage;
    public RectTransform? anchor;
    public float InactiveSize = 4f;
    public float ActiveSize = 8f;

    /// <summary>
    /// Keyed by page index; a clone without an Image is skipped, which leaves a gap instead of
    /// shifting the later dots.
    /// </summary>
    public readonly Dictionary<int, Image> _dots = new();

    /// <summary>New dots for <paramref name="numImanges"/> pages, the first marked active.</summary>
    public void Initialize(int numImanges, int currentActive)
    {
        ClearAll();
        if (dotPrefab == null || anchor == null) return;
        for (var i = 0; i < numImanges; i++)
        {
            var dot = Instantiate(dotPrefab, anchor, false);
            dot.SetActive(true);
            dot.Transform.LocalScale = Vector3.One;
            var image = dot.GetComponent<Image>();
            if (image == null) continue;
            image.Sprite = notActivePointImage;
            _dots[i] = image;
        }
        SetAсtiveDot(0);
    }

    public void ClearAll()
    {
        _dots.Clear();
        if (anchor == null) return;
        // Goes by the anchor's children, not by _dots, so clones that had no Image, and anything
        // else placed there, are destroyed as well.
        for (var i = 0; i < anchor.ChildCount; i++) Destroy(anchor.GetChild(i).SceneObject);
    }

    /// <summary>Marks dot <paramref name="imageId"/> active and the others not.</summary>
    public void SetAсtiveDot(int imageId)
    {
        foreach (var (k, dot) in _dots)
        {
            if (dot == null) continue;
            var t = dot.Transform;
            if (k == imageId)
            {
                if (_useSpriteSwap) dot.Sprite = activePointImage;
                if (_useScale) t.DOScale(ActiveSize, DotTime);
            }
            else
            {
                if (_useSpriteSwap) dot.Sprite = notActivePointImage;
                t.DOScale(InactiveSize, DotTime);
            }
            if (!_useComponent) continue;
            // With the component in use its indicator tells the active dot, so the last size asked
            // for is InactiveSize, on the active one too.
            t.DOScale(InactiveSize, DotTime);
            dot.GetComponent<UISwipeGalleryPointItem>()?.SetActive(k == imageId);
        }
    }
}
