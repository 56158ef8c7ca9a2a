namespace ParcelHub.Engine.UI;

/// <summary>
/// An editable line of text. Pressing it selects it (and focuses it); typed characters go in at
/// the caret, Backspace/Delete erase, Left/Right move the caret (held keys repeat), Enter or Escape
/// or selecting something else ends the edit. It writes its text into <see cref="textComponent"/>
/// (as plain text) and shows <see cref="placeholderComponent"/> while empty.
/// </summary>
public sealed class UIInputField : UISelectable
{
    const float RepeatDelay = 0.45f, RepeatInterval = 0.05f, BlinkPeriod = 1.0f;

    string value = "";
    int caret;
    public string placeholder = "";
    /// <summary>0: no limit.</summary>
    public int characterLimit;
    public UIText? textComponent;
    public UIText? placeholderComponent;
    UIValueEvent<string>? changed, ended;

    Key repeatKey;
    double nextRepeat, blinkFrom;

    public UIValueEvent<string> onValueChanged => UIValueEvent<string>.Of(ref changed, this);
    public UIValueEvent<string> onEndEdit => UIValueEvent<string>.Of(ref ended, this);

    /// <summary>Setting it runs <see cref="onValueChanged"/> when it differs; the caret moves to the end.</summary>
    public string text
    {
        get => value;
        set
        {
            SetText(value ?? "", true);
            caret = this.value.Length;
        }
    }

    public void SetTextWithoutNotify(string v)
    {
        SetText(v ?? "", false);
        caret = value.Length;
    }

    /// <summary>Character index of the caret in <see cref="text"/>.</summary>
    public int CaretPosition
    {
        get => Math.Clamp(caret, 0, value.Length);
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    public bool IsFocused { get; private set; }

    /// <summary>Whether to draw the caret this frame (it blinks while focused, steady right after typing).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            double t = Host.Clock.unscaledTime - blinkFrom;
            return t % BlinkPeriod < BlinkPeriod * 0.5;
        }
    }

    void SetText(string v, bool notify)
    {
        if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
        bool differs = v != value;
        value = v;
        Refresh();
        if (differs && notify) onValueChanged.Invoke(v);
    }

    void Refresh()
    {
        if (textComponent != null)
        {
            textComponent.richText = false;
            textComponent.text = value;
        }
        if (placeholderComponent != null)
        {
            placeholderComponent.text = placeholder;
            placeholderComponent.enabled = value.Length == 0;
        }
    }

    internal void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        caret = value.Length;
        repeatKey = Key.None;
        blinkFrom = Host.Clock.unscaledTime;
    }

    internal void Unfocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        onEndEdit.Invoke(value);
    }

    /// <summary>Applies this frame's typing; false when the edit ended.</summary>
    internal bool ProcessInput(InputState input, double now)
    {
        if (!interactable || !isActiveAndEnabled) return false;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) return false;

        var typed = input.TypedChars;
        string v = value;
        int c = CaretPosition;
        for (int i = 0; i < typed.Count; i++)
        {
            char ch = typed[i];
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && v.Length >= characterLimit) break;
            v = v.Insert(c, ch.ToString());
            c++;
        }
        if (Pressed(input, Key.Backspace, now) && c > 0) { v = v.Remove(c - 1, 1); c--; }
        if (Pressed(input, Key.Delete, now) && c < v.Length) v = v.Remove(c, 1);
        if (Pressed(input, Key.Left, now)) c = Math.Max(0, c - 1);
        if (Pressed(input, Key.Right, now)) c = Math.Min(v.Length, c + 1);
        if (!ReferenceEquals(v, value) || c != caret) blinkFrom = now;
        SetText(v, true);
        caret = Math.Clamp(c, 0, value.Length);
        return true;
    }

    // A key counts on its first frame, then repeats while held.
    bool Pressed(InputState input, Key key, double now)
    {
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            nextRepeat = now + RepeatDelay;
            return true;
        }
        if (repeatKey != key) return false;
        if (!input.GetKey(key)) { repeatKey = Key.None; return false; }
        if (now < nextRepeat) return false;
        nextRepeat = now + RepeatInterval;
        return true;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }
}
