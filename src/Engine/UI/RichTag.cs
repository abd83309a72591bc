/*
 * Tells callers of RichTextTags.TryRead which tag was matched; only ColorOpen carries a colour.
 */
namespace Engine.UI;

internal enum RichTag
{
    BoldOpen,
    BoldClose,
    ItalicOpen,
    ItalicClose,
    ColorOpen,
    ColorClose,
}
