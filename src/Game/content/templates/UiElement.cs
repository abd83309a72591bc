using System.Numerics;
using Engine;
using Engine.UI;

namespace MowerRally.Content;

/// <summary>Builds the UI elements of authored screens and tags.</summary>
internal static class UiElement
{
    /// <summary>A UI element centred on <paramref name="anchor"/> (fractions of its parent).</summary>
    public static T Child<T>(GameObject parent, string name, Vector2 anchor, Vector2 size) where T : Component, new() =>
        Node(parent, name, anchor, size).gameObject.AddComponent<T>();

    /// <summary>An empty UI element centred on <paramref name="anchor"/>, to hold others or take components later.</summary>
    public static RectTransform Node(GameObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var element = new GameObject(name);
        element.transform.SetParent(parent.transform, false);
        RectTransform rect = element.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.sizeDelta = size;
        return rect;
    }
}
