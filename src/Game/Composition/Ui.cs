using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// Small helpers that build UI objects the way an editor would lay them out: positions are the
/// pivot's place in canvas pixels relative to the parent's centre (y up), sizes in pixels.
/// </summary>
public static class Ui
{
    /// <summary>The shared text font: Latin letters first, Chinese from the fallback.</summary>
    public static FontAsset? Font => Resources.Load<FontAsset>("Fonts/DejaVuSans-Bold");

    public static GameObject Node(Transform parent, string name, Vector2 position = default, Vector2? size = null, bool active = true)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size ?? new Vector2(100, 100);
        go.transform.localPosition = new Vector3(position, 0);
        go.SetActive(active);
        return go;
    }

    /// <summary>A node that fills its parent (screens, full-screen backgrounds).</summary>
    public static GameObject FullScreen(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        go.SetActive(active);
        return go;
    }

    /// <summary>An image of a picture at its own size (or the given one).</summary>
    public static Image Image(Transform parent, string name, string? spritePath, Vector2 position = default, Vector2? size = null, bool raycast = false)
    {
        var go = Node(parent, name, position, size);
        var img = go.AddComponent<Image>();
        img.raycastTarget = raycast;
        if (spritePath != null)
        {
            img.sprite = Resources.Load<Sprite>(spritePath);
            if (size == null) img.SetNativeSize();
        }
        return img;
    }

    /// <summary>A full-screen picture (backgrounds, dimmers); blocks the pointer when asked. An
    /// <paramref name="opaque"/> one (a picture with no transparent pixel) hides what is drawn before it.</summary>
    public static Image Backdrop(Transform parent, string name, string? spritePath, Color? color = null, bool blocks = false, bool opaque = false)
    {
        var go = FullScreen(parent, name);
        var img = go.AddComponent<Image>();
        img.sprite = spritePath == null ? null : Resources.Load<Sprite>(spritePath);
        img.color = color ?? Engine.Color.White;
        img.raycastTarget = blocks;
        img.opaqueCover = opaque;
        return img;
    }

    public static Text Text(Transform parent, string name, string text, Vector2 position, Vector2 size, int fontSize = 48,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name, position, size);
        var t = go.AddComponent<Text>();
        t.font = Font;
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Engine.Color.White;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button with a picture; <paramref name="onClick"/> runs on a tap.</summary>
    public static Button Button(Transform parent, string name, string spritePath, Vector2 position, Action onClick, Vector2? size = null)
    {
        var img = Image(parent, name, spritePath, position, size, raycast: true);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A dark outline around text so it reads on any background.</summary>
    public static Text Outlined(this Text t, Color? outline = null, float width = 3f)
    {
        var o = t.gameObject.AddComponent<Outline>();
        o.effectColor = outline ?? Engine.Color.FromBytes(43, 35, 64);
        o.effectDistance = new Vector2(width, width);
        return t;
    }
}
