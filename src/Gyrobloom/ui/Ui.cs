using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Audio;

namespace Gyrobloom.Shell;

/// <summary>Short hands for laying out the game's screens on the 1080 × 1920 canvas (y up).</summary>
public static class Ui
{
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>The parent's rectangle less <paramref name="inset"/> on the left and right: a caption that keeps clear of a pill's round ends.</summary>
    public static RectTransform Inset(string name, Transform parent, float inset)
    {
        var rt = Fill(name, parent);
        rt.OffsetMin = new Vector2(inset, 0f);
        rt.OffsetMax = new Vector2(-inset, 0f);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, float corner = 0f, string? sprite = null, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Label Label(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var l = rt.GameObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.Bold = bold;
        // Texts differ in length by language: every one shrinks to fit its box rather than lose words.
        l.BestFit = true;
        l.MinFontSize = size * 0.55f;
        l.RaycastTarget = false;
        return l;
    }

    public static Label Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool shadow = true)
    {
        var l = Label(Rect(name, parent, anchor, position, size), text, fontSize, color);
        if (shadow)
        {
            // A dark rim keeps big light text readable on a sky as pale as it is; the drop shadow lifts it.
            var rim = l.GameObject.AddComponent<Outline>();
            rim.EffectColor = Art.Rim;
            float d = MathF.Max(2f, fontSize * 0.03f);
            rim.EffectDistance = new Vector2(d, d);
            var s = l.GameObject.AddComponent<Shadow>();
            s.EffectColor = Art.Shadow;
            s.EffectDistance = new Vector2(0f, -fontSize * 0.06f);
        }
        return l;
    }

    /// <summary>A text that follows the language: <paramref name="text"/> in the chosen one, written when the language is chosen.</summary>
    public static Label Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, UiText text, float fontSize, Color color, bool shadow = true) =>
        Localize(Text(name, parent, anchor, position, size, "", fontSize, color, shadow), text);

    /// <summary>Makes <paramref name="label"/> show <paramref name="text"/> in the chosen language.</summary>
    public static Label Localize(Label label, UiText text)
    {
        label.GameObject.AddComponent<LocalizedText>().text = text;
        return label;
    }

    /// <summary>A rounded button whose caption follows the language.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, UiText caption, float fontSize, Color captionColor, Action onClick, string? icon = null)
    {
        var b = Button(name, parent, anchor, position, size, color, "", true, fontSize, captionColor, onClick, icon);
        Localize(b.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!, caption);
        return b;
    }

    /// <summary>A rounded button whose caption starts empty, for its owner to write.</summary>
    public static Button CaptionButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize, Color captionColor, Action onClick) =>
        Button(name, parent, anchor, position, size, color, "", true, fontSize, captionColor, onClick, null);

    /// <summary>A rounded button with a caption (none when it is empty); <paramref name="onClick"/> runs on release inside it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, float fontSize, Color captionColor, Action onClick, string? icon = null) =>
        Button(name, parent, anchor, position, size, color, caption, caption.Length > 0, fontSize, captionColor, onClick, icon);

    private static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, bool captioned, float fontSize, Color captionColor, Action onClick, string? icon)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var img = Image(rt, color, MathF.Min(size.X, size.Y) * 0.5f, raycast: true);
        var shadow = rt.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = Art.Shadow;
        shadow.EffectDistance = new Vector2(0f, -10f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        // Every button of the game clicks; the game scene always has its audio manager.
        b.OnClick.AddListener(static () => AudioManager.instance!.PlayUI());
        if (icon is not null)
        {
            float s = MathF.Min(size.X, size.Y) * 0.42f;
            Image(Rect("Icon", rt.Transform, new Vector2(0.5f, 0.5f), captioned ? new Vector2(-size.X * 0.5f + size.Y * 0.55f, 0f) : Vector2.Zero, new Vector2(s, s)), captionColor, sprite: icon);
        }
        if (captioned)
        {
            // Clear of the round ends (and of the icon), so that a long caption shrinks before it touches the edge.
            var lr = Inset("Caption", rt.Transform, size.Y * 0.3f);
            if (icon is not null) lr.OffsetMin = new Vector2(size.Y * 0.85f, 0f);
            Label(lr, caption, fontSize, captionColor);
        }
        return b;
    }

    /// <summary>A screen-wide layer that can be shown and hidden as one.</summary>
    public static RectTransform Layer(string name, Transform parent, bool active = true)
    {
        var rt = Fill(name, parent);
        rt.GameObject.SetActive(active);
        return rt;
    }

    /// <summary>An animator whose trigger pops its object: bigger, then back.</summary>
    public static Animator Pop(GameObject go, string trigger, float from = 1.35f, float length = 0.3f)
    {
        var a = go.AddComponent<Animator>();
        a.AddState("Idle");
        a.AddState(trigger, length).Scale(from, 1f, Ease.OutBack).ExitTo("Idle");
        a.AddTriggerTransition(trigger, Animator.AnyState, trigger).AllowSelf();
        return a;
    }

    /// <summary>An animator whose trigger makes its object rise and fade out, like "+1".</summary>
    public static Animator RiseAndFade(GameObject go, string trigger, float rise = 90f, float length = 0.8f)
    {
        var a = go.AddComponent<Animator>();
        a.AddState("Idle").Fade(0f, 0f);
        a.AddState(trigger, length)
            .Move(Vector2.Zero, new Vector2(0f, rise), Ease.OutCubic)
            .Fade(1f, 1f, start: 0f, duration: length * 0.5f)
            .Fade(1f, 0f, Ease.InQuad, start: length * 0.5f, duration: length * 0.5f)
            .Scale(0.6f, 1f, Ease.OutBack, duration: 0.25f)
            .ExitTo("Idle");
        a.AddTriggerTransition(trigger, Animator.AnyState, trigger).AllowSelf();
        return a;
    }
}
