/// <summary>Marks a field an editor tool would fill with a matching component of the same object; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AutohookAttribute : Attribute
{
}
