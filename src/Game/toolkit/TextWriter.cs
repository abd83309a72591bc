using System.Collections;
using System.Text;
using Engine;
using Engine.UI;
using NVCore;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// Types a message into a UI text a letter at a time, a one-letter rich-text tag with its text and closing tag in
/// one step, and plays the talk sound on every second step.
/// </summary>
public sealed class TextWriter : BaseBehaviour
{
    public float m_letterPause = 0.015f;
    public string m_message = string.Empty;
    public Text? m_textComp;
    public bool m_sound;

    private readonly StringBuilder m_shown = new();
    private WaitForSeconds? m_pause;
    private float m_pauseSeconds = -1f;

    /// <summary>Steps typed since the last <see cref="SetText"/>.</summary>
    public int Steps { get; private set; }

    protected override void Awake()
    {
        if (m_textComp == null)
            m_textComp = GetComponent<Text>();
        if (m_textComp == null)
            Log.Error("TextWriter needs a UI text on its object or in m_textComp", gameObject);
        ClearMessage();
    }

    /// <summary>Stops any typing, clears the text and types <paramref name="text"/>; <paramref name="onFinished"/> follows the last step.</summary>
    public void SetText(string text, Action? onFinished = null)
    {
        StopAllCoroutines();
        ClearMessage();
        m_message = text;
        Steps = 0;
        StartCoroutine(Type(onFinished));
    }

    /// <summary>Shows the whole message at once; the typing's callback is not called.</summary>
    public void FinishMessage()
    {
        StopAllCoroutines();
        Show(m_message);
    }

    public void ClearMessage()
    {
        m_shown.Clear();
        Show(string.Empty);
    }

    private IEnumerator Type(Action? onFinished)
    {
        string message = m_message;
        int i = 0;
        while (i < message.Length)
        {
            m_shown.Append(message[i]);
            int last = TaggedRunEnd(message, i);
            if (last > i)
            {
                m_shown.Append(message, i + 1, last - i);
                i = last;
            }
            Show(m_shown.ToString());
            Steps++;
            if (m_sound)
                Norvik.PlaySFX(Norvik.Sounds.Talk);
            m_sound = !m_sound;
            yield return Pause();
            i++;
        }
        onFinished?.Invoke();
    }

    /// <summary>
    /// Where a one-letter tag opened at <paramref name="i"/> closes (the index of the closing '>'), or
    /// <paramref name="i"/> when no tag opens there or it never closes.
    /// </summary>
    private int TaggedRunEnd(string message, int i)
    {
        if (message[i] != '<' || m_textComp == null || !m_textComp.supportRichText || i + 2 >= message.Length || message[i + 2] != '>')
            return i;
        char tag = message[i + 1];
        for (int k = i + 3; k + 3 < message.Length; k++)
        {
            if (message[k] == '<' && message[k + 1] == '/' && message[k + 2] == tag)
                return k + 3;
        }
        return i;
    }

    private WaitForSeconds Pause()
    {
        if (m_pause is null || m_pauseSeconds != m_letterPause)
        {
            m_pauseSeconds = m_letterPause;
            m_pause = new WaitForSeconds(m_letterPause);
        }
        return m_pause;
    }

    private void Show(string text)
    {
        if (m_textComp != null)
            m_textComp.text = text;
    }
}
