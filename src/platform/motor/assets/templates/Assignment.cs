using System.Reflection;

namespace Motor;

/// <summary>Gives a member's value in one copy. <paramref name="current"/> reads the value that the member has now.</summary>
internal delegate object? ValueSource(TreeCopy copy, Func<object?> current);

/// <summary>The setting of one public property or field.</summary>
internal sealed record Assignment(MemberInfo Member, ValueSource Source, string Place)
{
    /// <summary>A value that the component refuses is logged, and the copy is made without it.</summary>
    public void Apply(object target, TreeCopy copy)
    {
        try
        {
            if (Member is FieldInfo field)
            {
                object? value = Source(copy, () => field.GetValue(target));
                if (!field.IsInitOnly)
                    field.SetValue(target, value);
            }
            else if (Member is PropertyInfo property)
            {
                object? value = Source(copy, () => property.GetValue(target));
                if (property.SetMethod is { IsPublic: true })
                    property.SetValue(target, value);
            }
        }
        catch (Exception exception)
        {
            MotorLog.Error($"{Place}: {exception.GetBaseException().Message}");
        }
    }
}
