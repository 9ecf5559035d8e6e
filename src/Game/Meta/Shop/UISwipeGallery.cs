using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// A horizontal strip of pages shown one at a time; a swipe or an arrow moves one page over 0.4 s. Moves work on the
/// pages' own local x, so uneven spacing is fine. A swipe while a move runs is dropped; one past either end still runs
/// its (empty) move and keeps the gallery busy until it ends.
/// </summary>
public sealed class UISwipeGallery : Component
{
    public const float MoveTime = 0.4f;

    public RectTransform? Content;
    public UIGalleryPoints? pointDisplay;
    public int maxItemId;
    public int currentItem;
    public Vector3 contentTargetPosition;
    public Action<Transform>? OnChange;
    public Action<int>? OnPageChange;
    public UIDragAndDrop? DragComponent;
    public bool IsBusy;
    public bool IsInitialized;

    private Action? _onMoved;

    private int PageCount => Content?.ChildCount ?? 0;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsBusy = false;
        currentItem = 0;
        MoveToClild(0, false);
        if (Content != null) contentTargetPosition = Content.LocalPosition;
        pointDisplay?.Initialize(PageCount, 0);
        if (DragComponent != null) DragComponent.OnActionSwipe = OnSwipe;
        maxItemId = PageCount - 1;
        IsInitialized = true;
    }

    /// <summary>Brings page <paramref name="itemId"/> into view, over 0.4 s or at once.</summary>
    public void MoveToClild(int itemId, bool animated)
    {
        if (Content == null || PageCount == 0) return;
        itemId = Math.Clamp(itemId, 0, PageCount - 1);
        var target = Target(itemId);
        contentTargetPosition = target;
        currentItem = itemId;
        if (animated)
        {
            Content.DOKill();
            Content.DOLocalMoveX(target.X, MoveTime).SetTarget(Content).OnComplete(_onMoved ??= OnMoved);
        }
        else
        {
            Content.LocalPosition = target;
            pointDisplay?.SetAсtiveDot(currentItem);
        }
        OnPageChange?.Invoke(currentItem);
        OnChange?.Invoke(Content.GetChild(currentItem));
    }

    /// <summary>One page forward for <see cref="SwipeDirection.Right"/>, one back for any other direction.</summary>
    public void OnSwipe(SwipeDirection direction)
    {
        if (IsBusy || Content == null || PageCount == 0) return;
        IsBusy = true;
        var next = direction == SwipeDirection.Right ? currentItem + 1 : currentItem - 1;
        var target = Target(Math.Clamp(next, 0, PageCount - 1));
        currentItem = Math.Clamp(next, 0, PageCount - 1);
        contentTargetPosition = target;
        Content.DOKill();
        Content.DOLocalMoveX(target.X, MoveTime).SetTarget(Content).OnComplete(_onMoved ??= OnMoved);
        OnChange?.Invoke(Content.GetChild(currentItem));
    }

    public void SwipeLeft() => OnSwipe(SwipeDirection.Left);

    public void SwipeRigth() => OnSwipe(SwipeDirection.Right);

    public Transform? GetFocusedChild() => Content != null && currentItem >= 0 && currentItem < PageCount ? Content.GetChild(currentItem) : null;

    public void AddChildToContent(RectTransform t)
    {
        if (Content == null) return;
        t.SetParent(Content, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        maxItemId = PageCount - 1;
    }

    /// <summary>Destroys every page.</summary>
    public void Clear()
    {
        if (Content == null) return;
        for (var i = Content.ChildCount - 1; i >= 0; i--) Destroy(Content.GetChild(i).SceneObject);
    }

    // The strip moves by the difference of the two pages' local x, from where it is.
    private Vector3 Target(int itemId)
    {
        var content = Content!;
        var from = currentItem >= 0 && currentItem < PageCount ? content.GetChild(currentItem).LocalPosition.X : 0f;
        var to = content.GetChild(itemId).LocalPosition.X;
        var position = content.LocalPosition;
        return new Vector3(position.X - (to - from), position.Y, position.Z);
    }

    private void OnMoved()
    {
        IsBusy = false;
        pointDisplay?.SetAсtiveDot(currentItem);
    }
}
