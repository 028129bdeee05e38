/*
 * Finds which UI object lies under a screen point and delivers pointer calls to the components
 * that handle them. Raycast picks the topmost hit, and FindHandler climbs from an object through
 * its parents to the first one with an enabled handler. Execute joins that climb to ExecuteOn,
 * which calls the handlers with the shared `data`, so `data` must describe the event before either
 * runs.
 */
using System.Numerics;

namespace Snowroll.Platform;

public sealed partial class EventSystem
{
    /// <summary>
    /// These delegates capture nothing and are kept in static fields, so dispatching an event
    /// creates no new delegate.
    /// </summary>
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, d) => h.OnEndDrag(d);

    /// <summary>The topmost raycast target under a screen point (pixels, bottom-left origin), or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        ui.CanvasesInDrawOrder(canvases);
        // The list runs from bottom to top in drawing order, so walking it backwards lets the
        // first canvas with a hit win.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].ClipsToRoot && !canvases[i].Root.ContainsScreenPoint(screen)
                ? RaycastOutsideColumn(canvases[i].GameObject, screen)
                : RaycastIn(canvases[i].GameObject, screen, null);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Beside a canvas's portrait column only what spans the whole screen takes the pointer.</summary>
    private static GameObject? RaycastOutsideColumn(GameObject root, Vector2 screen)
    {
        GameObject? best = null;
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rect = children[i].GameObject.GetComponent<RectTransform>();
            // Passing `best` along lets a later sibling's hit replace an earlier one, while a miss
            // keeps it.
            if (rect != null && rect.SpansScreenWidth) best = RaycastIn(children[i].GameObject, screen, best);
        }
        return best;
    }

    /// <summary>Depth first in drawing order; the last hit found is the topmost.</summary>
    private static GameObject? RaycastIn(GameObject obj, Vector2 screen, GameObject? best)
    {
        // An inactive object ends the search of its whole subtree, but a missed graphic does not,
        // so children reaching outside their parent can still be hit. If a parent and its two
        // children all contain the point, `best` goes parent, first child, second child, and the
        // second child is returned.
        if (!obj.ActiveInHierarchy) return best;
        var g = obj.GetComponent<Graphic>();
        if (g is { RaycastTarget: true } && g.IsActiveAndEnabled && g.RectTransform.ContainsScreenPoint(screen)
            && UIGroup.AllowsRaycasts(obj))
            best = obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) best = RaycastIn(children[i].GameObject, screen, best);
        return best;
    }

    /// <summary>The nearest object at or above <paramref name="from"/> with an enabled component handling T.</summary>
    public static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Returns the object that handled the call, which may be an ancestor of `from`, or null when
    /// none does. A handler that throws does not change the result.
    /// </summary>
    private GameObject? Execute<T>(GameObject? from, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(from);
        if (target != null) ExecuteOn(target, call);
        return target;
    }

    private void ExecuteOn<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Enabled state is checked just before each call, so a handler that disables a later
            // component on this object keeps it from being called.
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            // Catching per handler lets the remaining components still get the event after one
            // throws.
            try { call(handler, data); }
            catch (Exception e) { Log.Error($"UI handler {comps[i]} failed: {e}"); }
        }
    }
}
