/*
 * Snaps a ScrollRect to page stops kept as normalized positions from 0 to 1. OnCreated computes
 * the stops, OnEndDrag picks the nearest one and starts the settling, and OnUpdate moves there
 * until stopMove is set. pageTo jumps straight to a stop instead and also switches on its toggle.
 */
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>A horizontal scroll view that settles on whole pages after a drag.</summary>
public class PageView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? rect;
    public float targethorizontal;
    public bool isDrag;
    public List<float> posList = new();
    /// <summary>
    /// Starts at -1, which matches no page, so the first page set raises OnPageChanged even when it
    /// is page 0.
    /// </summary>
    public int currentPageIndex = -1;
    public EventSlot<int> OnPageChanged = new();
    public bool stopMove = true;
    public float smooting = 4;
    public float sensitivity;
    public float startTime;
    public float startDragHorizontal;
    public Transform? toggleList;

    protected override void OnCreated()
    {
        rect = GetComponent<ScrollRect>();
        posList.Clear();
        if (rect?.Content == null) return;
        float view = (rect.Viewport ?? rect.RectTransform).Rect.W;
        float content = rect.Content.Rect.W;
        int pages = rect.Content.Transform.ChildCount;
        posList.Add(0);
        // Scrolling covers content minus view, so with a view of 100 and four pages in 400 the
        // stops are 0, 1/3, 2/3 and 1.
        for (int i = 1; i < pages - 1; i++) posList.Add(view * i / (content - view));
        posList.Add(1);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (rect == null) return;
        isDrag = true;
        startDragHorizontal = rect.HorizontalNormalizedPosition;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (rect == null || posList.Count == 0) return;
        float pos = rect.HorizontalNormalizedPosition;
        // Carries the drag on in its own direction: from 0.2 to 0.4 with sensitivity 0.5 gives
        // 0.5. At sensitivity 0 only the release position counts.
        float projected = MathUtil.Clamp01(pos + (pos - startDragHorizontal) * sensitivity);
        int index = 0;
        // The strict comparison leaves a tie with the lower page.
        for (int i = 1; i < posList.Count; i++)
            if (MathF.Abs(posList[i] - projected) < MathF.Abs(posList[index] - projected)) index = i;
        SetPageIndex(index);
        targethorizontal = posList[index];
        isDrag = false;
        startTime = 0;
        stopMove = false;
    }

    protected override void OnUpdate()
    {
        if (isDrag || stopMove || rect == null) return;
        startTime += Time.Delta;
        float t = MathUtil.Clamp01(startTime * smooting);
        // Closes a growing share of the remaining gap; at t = 1 it lands on the target, after 0.25
        // seconds with smooting 4.
        rect.HorizontalNormalizedPosition += (targethorizontal - rect.HorizontalNormalizedPosition) * t;
        if (startTime * smooting >= 1) stopMove = true;
    }

    public void pageTo(int index)
    {
        if (index < 0 || index >= posList.Count || rect == null)
        {
            Log.Warning("页码不存在");
            return;
        }
        rect.HorizontalNormalizedPosition = posList[index];
        SetPageIndex(index);
        GetIndex(index);
    }

    public void SetPageIndex(int index)
    {
        if (currentPageIndex == index) return;
        currentPageIndex = index;
        OnPageChanged.Invoke(index);
    }

    /// <summary>Switches on the page's dot.</summary>
    public void GetIndex(int index)
    {
        if (toggleList == null || index >= toggleList.ChildCount) return;
        var toggle = toggleList.GetChild(index).Entity.GetComponent<Toggle>();
        if (toggle != null) toggle.IsOn = true;
    }
}
