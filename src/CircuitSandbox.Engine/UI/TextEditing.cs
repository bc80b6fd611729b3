using System.Text;

namespace CircuitSandbox.Engine;

/// <summary>The keyboard editing of a focused input field: typing, deleting, caret moves, selection and the clipboard.</summary>
public static class TextEditing
{
    /// <summary>Applies this frame's typed text and keys to the field. Returns false when the field gave up the keyboard.</summary>
    public static bool Apply(InputField field, InputState input)
    {
        var shortcut = input.Control && (input.Pressed(Key.A) || input.Pressed(Key.C) || input.Pressed(Key.V) || input.Pressed(Key.X));
        // Some platforms report the letter of a shortcut as typed text as well; it must not land in the field.
        if (input.TypedText.Length > 0 && !shortcut)
        {
            Insert(field, input.TypedText);
        }
        var keys = input.KeysPressed;
        for (var i = 0; i < keys.Count; i++)
        {
            if (!field.Focused)
            {
                return false;
            }
            switch (keys[i])
            {
                case Key.Backspace:
                    if (!DeleteSelection(field) && field.Caret > 0)
                    {
                        var from = input.Control ? WordStart(field.Text, field.Caret) : field.Caret - 1;
                        Replace(field, from, field.Caret, "");
                    }
                    break;
                case Key.Delete:
                    if (!DeleteSelection(field) && field.Caret < field.Text.Length)
                    {
                        var to = input.Control ? WordEnd(field.Text, field.Caret) : field.Caret + 1;
                        Replace(field, field.Caret, to, "");
                    }
                    break;
                case Key.Left:
                    Move(field, input, HasSelection(field) && !input.Shift ? SelectionStart(field) : input.Control ? WordStart(field.Text, field.Caret) : field.Caret - 1);
                    break;
                case Key.Right:
                    Move(field, input, HasSelection(field) && !input.Shift ? SelectionEnd(field) : input.Control ? WordEnd(field.Text, field.Caret) : field.Caret + 1);
                    break;
                case Key.Home:
                    Move(field, input, 0);
                    break;
                case Key.End:
                    Move(field, input, field.Text.Length);
                    break;
                case Key.A when input.Control:
                    field.SelectionAnchor = 0;
                    field.Caret = field.Text.Length;
                    break;
                case Key.C when input.Control:
                    if (HasSelection(field))
                    {
                        input.WriteClipboard?.Invoke(SelectedText(field));
                    }
                    break;
                case Key.X when input.Control:
                    if (HasSelection(field))
                    {
                        input.WriteClipboard?.Invoke(SelectedText(field));
                        DeleteSelection(field);
                    }
                    break;
                case Key.V when input.Control:
                    var pasted = input.ReadClipboard?.Invoke();
                    if (!string.IsNullOrEmpty(pasted))
                    {
                        Insert(field, pasted);
                    }
                    break;
                // A key the field's own handler acted on is spent, or what lies below would act on it again once the
                // handler closed the panel: the workspace would open the selected component's menu on the same Enter.
                case Key.Enter when field.OnSubmit is { } submit:
                    keys.RemoveAt(i--);
                    submit(field);
                    break;
                case Key.Escape:
                    field.Focused = false;
                    if (field.OnCancel is { } cancel)
                    {
                        keys.RemoveAt(i);
                        cancel(field);
                    }
                    return false;
            }
        }
        return field.Focused;
    }

    /// <summary>Types text at the caret, replacing the selection, keeping only what the field's content type and limit allow.</summary>
    public static void Insert(InputField field, string typed)
    {
        var start = SelectionStart(field);
        var end = SelectionEnd(field);
        var kept = field.Text.Remove(start, end - start);
        var room = field.CharacterLimit > 0 ? field.CharacterLimit - kept.Length : int.MaxValue;
        var accepted = new StringBuilder();
        foreach (var c in typed)
        {
            if (accepted.Length >= room)
            {
                break;
            }
            var candidate = kept.Insert(start + accepted.Length, c.ToString());
            if (Allowed(field.Content, c, candidate, start + accepted.Length))
            {
                accepted.Append(c);
                kept = candidate;
            }
        }
        if (accepted.Length == 0 && start == end)
        {
            return;
        }
        Replace(field, start, end, accepted.ToString());
    }

    /// <summary>
    /// Whether character c may stand at index at of candidate, the text with c in place: every printable character.
    /// A number field keeps what was typed, even what is no number, so "5.0" never turns into 50; whoever reads the
    /// field refuses such text (see <see cref="InputField.Validate"/>).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The rule may look at where the character goes.")]
    public static bool Allowed(InputContent content, char c, string candidate, int at) => !char.IsControl(c);

    public static bool HasSelection(InputField field) => field.Caret != field.SelectionAnchor;

    public static int SelectionStart(InputField field) => Math.Clamp(Math.Min(field.Caret, field.SelectionAnchor), 0, field.Text.Length);

    public static int SelectionEnd(InputField field) => Math.Clamp(Math.Max(field.Caret, field.SelectionAnchor), 0, field.Text.Length);

    public static string SelectedText(InputField field) => field.Text[SelectionStart(field)..SelectionEnd(field)];

    private static bool DeleteSelection(InputField field)
    {
        if (!HasSelection(field))
        {
            return false;
        }
        Replace(field, SelectionStart(field), SelectionEnd(field), "");
        return true;
    }

    private static void Replace(InputField field, int start, int end, string with)
    {
        start = Math.Clamp(start, 0, field.Text.Length);
        end = Math.Clamp(end, start, field.Text.Length);
        // The caret moves first, so a change handler that reads it sees where the edit ended.
        field.Caret = start + with.Length;
        field.SelectionAnchor = field.Caret;
        field.Text = field.Text.Remove(start, end - start).Insert(start, with);
    }

    private static void Move(InputField field, InputState input, int to)
    {
        field.Caret = Math.Clamp(to, 0, field.Text.Length);
        if (!input.Shift)
        {
            field.SelectionAnchor = field.Caret;
        }
    }

    private static int WordStart(string text, int from)
    {
        var i = Math.Clamp(from, 0, text.Length);
        while (i > 0 && char.IsWhiteSpace(text[i - 1]))
        {
            i--;
        }
        while (i > 0 && !char.IsWhiteSpace(text[i - 1]))
        {
            i--;
        }
        return i;
    }

    private static int WordEnd(string text, int from)
    {
        var i = Math.Clamp(from, 0, text.Length);
        while (i < text.Length && char.IsWhiteSpace(text[i]))
        {
            i++;
        }
        while (i < text.Length && !char.IsWhiteSpace(text[i]))
        {
            i++;
        }
        return i;
    }
}
