using System.Collections;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>Display of the value and the per-frame reading of typed characters and editing keys.</summary>
public sealed partial class MUI_InputText
{
    /// <summary>A backquote this soon after the field appeared is the console key that opened it, seconds.</summary>
    private const float BackquoteGuard = 0.2f;

    /// <summary>Pause before Tab hands over to the next field, seconds.</summary>
    private const float TabDelay = 0.1f;

    private readonly StringBuilder frameChars = new();

    public void SetText(string t, int cursorPos)
    {
        textVal = t;
        if (!initialized || textMesh is null) return;
        string shown = passwordInput ? new string(maskChar, t.Length) : t;
        int cp = TextUnits.Snap(t, Math.Clamp(cursorPos, 0, t.Length));
        textBeforeCursor = t[..cp];
        textAfterCursor = t[cp..];
        firstVisibleTextIndex = Math.Clamp(firstVisibleTextIndex, 0, shown.Length);
        if (firstVisibleTextIndex >= cp) StepVisibleStartBack(shown, cp);
        string visible = shown[firstVisibleTextIndex..];
        if (textMeshCursor is not null) visible = KeepCursorInView(visible, cp);
        while (visible.Length > 0 && GetTextWidth(visible, false) > textMeshFieldWidth)
            visible = visible[..TextUnits.Prev(visible, visible.Length)];
        textMesh.text = visible;
        emptyTextTip?.SetActive(visible.Length == 0);
    }

    /// <summary>Leaves about half a field of text before a cursor that moved left out of view.</summary>
    private void StepVisibleStartBack(string shown, int cp)
    {
        if (cp < 1 || firstVisibleTextIndex < 1)
        {
            firstVisibleTextIndex = cp;
            return;
        }
        float added = 0f;
        while (added < textMeshFieldWidth * 0.5f && firstVisibleTextIndex > 0)
        {
            int prev = TextUnits.Prev(shown, firstVisibleTextIndex);
            for (int k = prev; k < firstVisibleTextIndex; k++) added += GetCharWidth(shown[k], false);
            firstVisibleTextIndex = prev;
        }
    }

    /// <summary>Drops characters from the front until the cursor fits, then places the cursor.</summary>
    private string KeepCursorInView(string visible, int cp)
    {
        int before = Math.Clamp(cp - firstVisibleTextIndex, 0, visible.Length);
        float width = GetTextWidth(visible[..before], false);
        while (width > textMeshFieldWidth && visible.Length > 0)
        {
            int drop = TextUnits.Next(visible, 0);
            for (int k = 0; k < drop; k++) width -= GetCharWidth(visible[k], false);
            visible = visible[drop..];
            firstVisibleTextIndex += drop;
        }
        var p = textMesh!.transform.position;
        textMeshCursor!.transform.position = p + new Vector3(width - cursorSize * 0.5f, 0f, 0f);
        return visible;
    }

    private IEnumerator ReadKbdInputCoroutine(int initCursorPos)
    {
        if (currentInputOwner is not null && currentInputOwner != this && currentInputOwner.IsAlive()) currentInputOwner.CloseKeyboard();
        selected = true;
        currentInputOwner = this;
        CreateCursor();
        firstVisibleTextIndex = 0;
        SetText(textVal, Math.Clamp(initCursorPos, 0, textVal.Length));
        bool stop = false;
        while (true)
        {
            if (!selected || stop)
            {
                CloseKeyboard();
                yield break;
            }
            string before = textBeforeCursor, after = textAfterCursor;
            stop = TakeCharacters();
            // The value takes this frame's letters before Enter hands it on: fast typing puts the last
            // letters in the same frame as Enter, and they would be missing from what is sent.
            if (before != textBeforeCursor || after != textAfterCursor)
            {
                SetText(textBeforeCursor + textAfterCursor, textBeforeCursor.Length);
                (before, after) = (textBeforeCursor, textAfterCursor);
            }
            var next = stop ? null : KeyAction();
            if (next is not null)
            {
                yield return new WaitForSeconds(TabDelay);
                stop = true;
                if (!next.selected) next.Click();
            }
            ApplyPendingClick();
            if (before != textBeforeCursor || after != textAfterCursor)
                SetText(textBeforeCursor + textAfterCursor, textBeforeCursor.Length);
            yield return null;
        }
    }

    /// <summary>This frame's characters, in order; true when Enter ends the input of an unowned field.</summary>
    private bool TakeCharacters()
    {
        frameChars.Clear();
        if (screenKeyboardOwner is not null)
        {
            frameChars.Append(screenKeyboardInput);
            screenKeyboardInput = "";
        }
        if (screenKeyboardOwner is null || allowInputInScreenKeyboard) frameChars.Append(Input.inputString);
        if (Input.GetKeyDown(KeyCode.Insert)) frameChars.Append(ClipboardHelper.clipBoard);
        for (int i = 0; i < frameChars.Length; i++)
        {
            char c = frameChars[i];
            if (c == '`' && Time.time - showTime < BackquoteGuard) continue;
            if (c == '\b')
            {
                textBeforeCursor = textBeforeCursor[..TextUnits.Prev(textBeforeCursor, textBeforeCursor.Length)];
                continue;
            }
            if (c is '\n' or '\r' && screenKeyboardOwner is null) return true;
            textBeforeCursor += c;
        }
        return false;
    }

    /// <summary>At most one editing key per frame; returns the field Tab moves to, if any.</summary>
    private MUI_InputText? KeyAction()
    {
        if (Repeats(KeyCode.LeftArrow))
        {
            lastScrollKeyTime = Time.time;
            MoveCursor(TextUnits.Prev(textBeforeCursor, textBeforeCursor.Length));
        }
        else if (Repeats(KeyCode.RightArrow))
        {
            lastScrollKeyTime = Time.time;
            MoveCursor(textBeforeCursor.Length + TextUnits.Next(textAfterCursor, 0));
        }
        else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.Home)) MoveCursor(0);
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.End)) MoveCursor(int.MaxValue);
        else if (Input.GetKeyDown(KeyCode.Delete)) textAfterCursor = textAfterCursor[TextUnits.Next(textAfterCursor, 0)..];
        else if (Input.GetKeyDown(KeyCode.Return)) screenKeyboardOwner?.OnInputEnter();
        else if (Input.GetKeyDown(KeyCode.Tab)) return FindNextInputText();
        return null;
    }

    private bool Repeats(KeyCode key) =>
        Input.GetKeyDown(key) || (Input.GetKey(key) && Time.time - lastScrollKeyTime > scrollSpeed);

    /// <summary>Moves the split of the value to <paramref name="position"/>, never past its end.</summary>
    private void MoveCursor(int position)
    {
        string full = textBeforeCursor + textAfterCursor;
        int p = TextUnits.Snap(full, Math.Clamp(position, 0, full.Length));
        textBeforeCursor = full[..p];
        textAfterCursor = full[p..];
    }

    /// <summary>A tap in a reading field puts the cursor before the character whose middle is right of the tap.</summary>
    private void ApplyPendingClick()
    {
        if (setClickCursorPos < 0f || textMesh is null) return;
        string visible = textMesh.text;
        float sum = 0f;
        int index = visible.Length;
        for (int k = 0; k < visible.Length; k++)
        {
            float w = GetCharWidth(visible[k], false);
            if (sum >= setClickCursorPos || sum + w * 0.5f >= setClickCursorPos)
            {
                index = k;
                break;
            }
            sum += w;
        }
        setClickCursorPos = -1f;
        textMesh.text = visible;
        MoveCursor(index + firstVisibleTextIndex);
    }
}
