using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Core.Util;

/// <summary>Scene-object creation, transform resets, UI anchors, child clearing, Bezier points and component searches.</summary>
public static class TransformUtil
{
    /// <summary>
    /// A new empty object, attached to <paramref name="_parent"/> (when given) keeping its local values, with its
    /// local transform reset when <paramref name="_initTransform"/> is true.
    /// </summary>
    public static GameObject CreateObject(string _name, Transform? _parent, bool _initTransform)
    {
        var created = new GameObject(_name);
        if (EngineObject.IsAlive(_parent))
        {
            created.Transform.SetParent(_parent, false);
        }
        if (_initTransform)
        {
            ResetLocalPos(created.Transform);
        }
        return created;
    }

    /// <summary>Local scale one, position zero, rotation identity.</summary>
    public static void ResetLocalPos(this Transform? _target)
    {
        if (!EngineObject.IsAlive(_target))
        {
            return;
        }
        _target.LocalScale = Vector3.One;
        _target.LocalPosition = Vector3.Zero;
        _target.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Anchors the panel to the screen's safe area (the whole screen here).</summary>
    public static void ApplySafeArea_FullScreen(this RectTransform? _panel)
    {
        if (!EngineObject.IsAlive(_panel))
        {
            return;
        }
        var screen = _panel.World.Screen;
        var area = screen.SafeArea;
        _panel.AnchorMin = new Vector2(area.X / screen.Width, area.Y / screen.Height);
        _panel.AnchorMax = new Vector2((area.X + area.Width) / screen.Width, (area.Y + area.Height) / screen.Height);
    }

    /// <summary>Sets the minimum anchor's y to 0.</summary>
    public static void ApplyBannerHeightPadding(this RectTransform? _panel)
    {
        if (!EngineObject.IsAlive(_panel))
        {
            return;
        }
        _panel.AnchorMin = _panel.AnchorMin with { Y = 0f };
    }

    /// <summary>Destroys (at the end of the frame) every direct child whose name begins with <paramref name="startName"/>.</summary>
    public static Transform ClearChildren(this Transform transform, string startName)
    {
        foreach (var child in transform.GetChildren())
        {
            if (EngineObject.IsAlive(child) && child.Name.StartsWith(startName, StringComparison.Ordinal))
            {
                EngineObject.Destroy(child.GameObject);
            }
        }
        return transform;
    }

    /// <summary>Destroys (at the end of the frame) every direct child.</summary>
    public static Transform ClearChildren(this Transform transform) => transform.ClearChildren("");

    /// <summary>The point at <paramref name="_normalize"/> of the Bezier curve over the control points; zero for none.</summary>
    public static Vector3 GetBezierCurvePoint(IReadOnlyList<Vector3>? _points, float _normalize)
    {
        if (_points is null || _points.Count == 0)
        {
            return Vector3.Zero;
        }
        var degree = _points.Count - 1;
        var point = Vector3.Zero;
        var binomial = 1.0;
        for (var i = 0; i <= degree; i++)
        {
            if (i > 0)
            {
                binomial = binomial * (degree - i + 1) / i;
            }
            var weight = binomial * Math.Pow(_normalize, i) * Math.Pow(1 - _normalize, degree - i);
            point += _points[i] * (float)weight;
        }
        return point;
    }

    /// <summary>The cubic Bezier point from <paramref name="start"/> to <paramref name="end"/> with two control points.</summary>
    public static Vector3 GetBezier3DimensionalPoint(Vector3 start, Vector3 end, Vector3 sub_point_1,
        Vector3 sub_point_2, float _normalize)
    {
        var t = _normalize;
        var u = 1 - t;
        return start * (u * u * u) + sub_point_1 * (3 * t * u * u) + sub_point_2 * (3 * t * t * u) + end * (t * t * t);
    }

    /// <summary>The object's transform when it is a UI rectangle, else null.</summary>
    public static RectTransform? GetRectTransform(this Component _self) => _self.Transform as RectTransform;

    /// <summary>Anchors (0, 0) to (1, 1) and anchored position zero.</summary>
    public static void SetFullAnchor(this RectTransform _self)
    {
        _self.AnchorMin = Vector2.Zero;
        _self.AnchorMax = Vector2.One;
        _self.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The T on the object itself, else the first in its descendants (pre-order).</summary>
    public static T? FindComponentChildrenWithSelf<T>(this Component _self, bool _includeInActive) where T : class
    {
        var own = _self.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in _self.Transform.GetChildren())
        {
            if (EngineObject.IsAlive(child) && child.GetComponentInChildren<T>(_includeInActive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The T on the object itself (when present) followed by every T in its descendants (pre-order).</summary>
    public static List<T> FindComponentsInChildrenWithSelf<T>(this Component _self, bool _includeInActive)
        where T : class
    {
        var found = new List<T>();
        if (_self.GetComponent<T>() is { } own)
        {
            found.Add(own);
        }
        foreach (var child in _self.Transform.GetChildren())
        {
            if (EngineObject.IsAlive(child))
            {
                found.AddRange(child.GetComponentsInChildren<T>(_includeInActive));
            }
        }
        return found;
    }
}
