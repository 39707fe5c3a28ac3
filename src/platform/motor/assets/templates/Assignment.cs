using System.Reflection;

namespace Motor;

/// <summary>Gives a member's value in one copy. <paramref name="current"/> reads the value that the member has now.</summary>
internal delegate object? ValueSource(TreeCopy copy, Func<object?> current);

/// <summary>The setting of one public property or field.</summary>
internal sealed record Assignment(MemberInfo Member, ValueSource Source, string Place)
{
    /// <summary>Takes the place of <see cref="Source"/> for an asset that may come after the copy is made.</summary>
    public AssetSupply? Supply { get; init; }

    /// <summary>A value that the component refuses is logged, and the copy is made without it.</summary>
    public void Apply(object target, TreeCopy copy)
    {
        try
        {
            if (Supply is not null)
            {
                Await(Supply, (Component)target, copy);
            }
            else if (Member is FieldInfo field)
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

    private void Await(AssetSupply supply, Component target, TreeCopy copy)
    {
        MotorObject? given = null;
        supply(asset =>
        {
            // What the game has set in the meantime stays.
            if (target.IsAlive())
                new Assignment(Member, (_, current) => current() == given ? asset : current(), Place).Apply(target, copy);
            given = asset;
        });
    }
}
