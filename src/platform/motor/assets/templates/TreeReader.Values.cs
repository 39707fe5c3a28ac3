/*
 * Turns the JSON settings of a component into Assignments, whose ValueSource delegates give the
 * value in each copy. ReadMembers finds the member for each key, and ReadValue picks a reader by
 * the member's type, coming back to itself for list items and the members of groups. Constants are
 * parsed once, while the plan is read; references to objects and assets become indexes that are
 * looked up in the TreeCopy. The tree's nodes must be complete before this runs, because
 * ReadObject resolves paths among them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Motor;

internal sealed partial class TreeReader
{
    private Assignment[] ReadMembers(JsonPlace json, Type owner, NodePlan holder) =>
        [.. json.Properties().Select(property => ReadMember(property, owner, holder))];

    private Assignment ReadMember(JsonPlace json, Type owner, NodePlan holder)
    {
        var member = owner.GetMembers(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(candidate =>
            candidate.Name.Equals(json.Key, StringComparison.OrdinalIgnoreCase)
            && (candidate is FieldInfo || (candidate is PropertyInfo property && property.GetIndexParameters() is [])));
        var (type, settable) = member switch
        {
            FieldInfo field => (field.FieldType, !field.IsInitOnly),
            PropertyInfo property => (property.PropertyType, property.SetMethod is { IsPublic: true }),
            _ => throw json.Error($"{owner.Name} has no such property"),
        };

        // A group of settings that cannot be replaced can still be filled in.
        if (!settable && !(json.Kind == JsonValueKind.Object && type.IsClass && IsGroup(type)))
            throw json.Error("this property cannot be set");
        // Only a component's own property asks the host, since Assignment.Await needs a Component
        // as its target. The source given here goes unused while Supply is set.
        if (owner.IsAssignableTo(typeof(Component)) && IsAsset(type) && host?.FindSupply(json, type) is { } supply)
            return new Assignment(member, static (_, current) => current(), json.ToString()) { Supply = supply };
        return new Assignment(member, ReadValue(json, type, holder), json.ToString());
    }

    private ValueSource ReadValue(JsonPlace json, Type type, NodePlan holder)
    {
        if (json.Kind == JsonValueKind.Null && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null))
            return static (_, _) => null;
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(Scenode) || type.IsAssignableTo(typeof(Component)))
            return ReadObject(json, type, holder);
        if (IsAsset(type))
        {
            // Taken before the add, so it is this reference's own position. TreeCopy.Assets must
            // keep the order of References for the lookup to hit the right asset.
            int index = _plan.References.Count;
            _plan.References.Add(AssetReference.Read(json, type));
            return (copy, _) => copy.Assets[index];
        }

        if (type.IsSZArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            return ReadList(json, type, holder);
        if (json.Kind == JsonValueKind.Object && IsGroup(type))
            return ReadGroup(json, type, holder);

        // Parsed here rather than in the delegate, so a mistake surfaces while the template is
        // read, and the copies share one boxed value.
        object value = ReadConstant(json, type);
        return (_, _) => value;
    }

    private ValueSource ReadObject(JsonPlace json, Type type, NodePlan holder)
    {
        var target = FindNode(json, holder);
        if (type == typeof(Scenode))
            return (copy, _) => copy.Nodes[target.Index];
        // A missing component shows only when a copy is made: Assignment.Apply catches this, logs
        // it and leaves the property as it was.
        return (copy, _) => copy.Nodes[target.Index].GetComponent(type)
            ?? throw new InvalidOperationException($"'{target.Name}' has no {type.Name}");
    }

    private ValueSource ReadList(JsonPlace json, Type type, NodePlan holder)
    {
        var itemType = type.GetElementType() ?? type.GenericTypeArguments[0];
        var items = json.Items().ConvertAll(item => ReadValue(item, itemType, holder));
        // Each copy gets a fresh array or list, so adding to one copy's list leaves the others
        // alone. Items have no current value, so groups among them are created anew.
        return (copy, _) =>
        {
            IList array = Array.CreateInstance(itemType, items.Count);
            for (int i = 0; i < items.Count; i++)
                array[i] = items[i](copy, static () => null);
            // The static type IList makes the array one constructor argument; typed as object[],
            // it would be spread out over several.
            return type.IsArray ? array : Activator.CreateInstance(type, array);
        };
    }

    private ValueSource ReadGroup(JsonPlace json, Type type, NodePlan holder)
    {
        var assignments = ReadMembers(json, type, holder);
        return (copy, current) =>
        {
            // An existing group is filled in, so members that the JSON leaves out keep their
            // values. A struct arrives as a boxed copy, and takes effect because Apply writes the
            // returned group back.
            object group = current() ?? Activator.CreateInstance(type)!;
            foreach (var assignment in assignments)
                assignment.Apply(group, copy);
            return group;
        };
    }

    private static bool IsAsset(Type type) =>
        type.IsAssignableTo(typeof(MotorObject)) && type != typeof(Scenode) && !type.IsAssignableTo(typeof(Component));

    /// <summary>Whether values of the type are written as JSON objects. Only the program's own types are ever made.</summary>
    private static bool IsGroup(Type type) =>
        !type.IsEnum && !type.IsAssignableTo(typeof(MotorObject)) && ProgramAssemblies.All.Contains(type.Assembly);

    /// <summary>
    /// The order matters: bool, float and double are primitive too, and must be caught before the
    /// whole-number case.
    /// </summary>
    private static object ReadConstant(JsonPlace json, Type type) => type switch
    {
        { IsEnum: true } => json.Choice(type),
        _ when type == typeof(string) => json.Text(),
        _ when type == typeof(bool) => json.Flag(),
        _ when type == typeof(float) => (float)json.Number(),
        _ when type == typeof(double) => json.Number(),
        { IsPrimitive: true } => ReadWholeNumber(json, type),
        _ when type == typeof(Color) => json.Color(),
        _ when type == typeof(Rgba) => (Rgba)json.Color(),
        _ when type == typeof(Quaternion) => Rotations.FromEuler(new Vector3(json.Numbers(3))),
        _ => ReadNumberList(json, type),
    };

    private static object ReadWholeNumber(JsonPlace json, Type type)
    {
        try
        {
            return Convert.ChangeType(json.Integer(), type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw json.Error("the number is out of range");
        }
    }

    /// <summary>Vectors, rectangles and their like, written as the numbers that their longest constructor takes.</summary>
    private static object ReadNumberList(JsonPlace json, Type type)
    {
        bool allowed = type.IsValueType && (IsGroup(type) || type.Namespace == typeof(Vector2).Namespace);
        // Vector3 has constructors of one and of three floats; the longest wins, so it is written
        // [x, y, z]. Those that take other vectors or spans drop out, as their parameters are not
        // primitive.
        var constructor = (allowed ? type.GetConstructors() : [])
            .Where(candidate => candidate.GetParameters().All(parameter => parameter.ParameterType.IsPrimitive))
            .MaxBy(candidate => candidate.GetParameters().Length)
            ?? throw json.Error(IsGroup(type) ? "expected an object" : $"a {type.Name} cannot be written in a template");
        var parameters = constructor.GetParameters();
        if (json.Kind != JsonValueKind.Array || json.Items().Count != parameters.Length)
            throw json.Error(
                $"expected [{string.Join(", ", parameters.Select(parameter => parameter.Name!.ToLowerInvariant()))}]");
        return constructor.Invoke(
            [.. json.Items().Zip(parameters, (item, parameter) => ReadConstant(item, parameter.ParameterType))]);
    }
}
