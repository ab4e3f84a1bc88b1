/*
 * Lists the types that one type refers to, by reflection over its declared members and a walk
 * through the instruction bytes of its methods and constructors. Of makes a fresh set for each
 * call and passes it down. Signatures and attributes go straight to Add, while bodies go through
 * AddBody, which resolves tokens and hands the members to AddMember. Add reduces each type to
 * plain definitions, so a caller can compare namespaces without meeting arrays or closed generics.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace PlumsyVorb.Tests.Architecture;

/// <summary>
/// Every type a type uses: in its signatures, its base types, its attributes and the instructions of its
/// method bodies (so a call hidden inside a lambda or an iterator counts too, through the generated types).
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a use is not blamed
    /// on its subclasses too.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value: a two-byte code such as 0xFE01 is stored as -511, so
    /// AddBody must cast to short before it looks one up.
    /// </summary>
    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(found, i);
        }

        AddAttributes(found, type.CustomAttributes);
        foreach (var field in type.GetFields(Everything))
        {
            Add(found, field.FieldType);
            AddAttributes(found, field.CustomAttributes);
        }

        foreach (var property in type.GetProperties(Everything))
        {
            Add(found, property.PropertyType);
        }

        foreach (var e in type.GetEvents(Everything))
        {
            Add(found, e.EventHandlerType);
        }

        // GetMethods leaves constructors out, so they are joined on; with the Static flag this
        // brings in the type initializer, where static field initial values are computed.
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo info)
            {
                Add(found, info.ReturnType);
                foreach (var g in info.GetGenericArguments())
                {
                    foreach (var c in g.GetGenericParameterConstraints())
                    {
                        Add(found, c);
                    }
                }
            }

            foreach (var p in method.GetParameters())
            {
                Add(found, p.ParameterType);
            }

            AddAttributes(found, method.CustomAttributes);
            AddBody(found, method);
        }

        return found;
    }

    private static void AddAttributes(HashSet<Type> found, IEnumerable<CustomAttributeData> attributes)
    {
        foreach (var a in attributes)
        {
            Add(found, a.AttributeType);
        }
    }

    private static void AddBody(HashSet<Type> found, MethodBase method)
    {
        // Abstract and extern methods have no body, which gives null here.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            return;
        }

        var module = method.Module;
        // Tokens inside generic code may stand for T itself, and ResolveMember needs the
        // surrounding type and method arguments to resolve those.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }

            // From here "at" points at the operand. Each case must move it by exactly the
            // operand's size, or operand bytes would be read as the next instruction.
            var op = opCodes[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    AddMember(found, member);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then 4 bytes per target: with 3 targets
                    // the step is 4 + 12 = 16.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                default:
                    // The remaining operands, such as long branch targets, 32-bit numbers and
                    // string tokens, take 4 bytes.
                    at += 4;
                    break;
            }
        }
    }

    private static void AddMember(HashSet<Type> found, MemberInfo? member)
    {
        switch (member)
        {
            case Type t:
                Add(found, t);
                break;
            case FieldInfo f:
                Add(found, f.DeclaringType);
                Add(found, f.FieldType);
                break;
            case MethodInfo m:
                Add(found, m.DeclaringType);
                Add(found, m.ReturnType);
                // A call like Make<Page>() may name Page nowhere but in its generic arguments.
                foreach (var g in m.IsGenericMethod ? m.GetGenericArguments() : [])
                {
                    Add(found, g);
                }

                break;
            case ConstructorInfo c:
                Add(found, c.DeclaringType);
                break;
        }
    }

    private static void Add(HashSet<Type> found, Type? type)
    {
        // A generic parameter is a placeholder and belongs to no namespace of interest.
        if (type == null || type.IsGenericParameter)
        {
            return;
        }

        if (type.HasElementType)
        {
            Add(found, type.GetElementType());
            return;
        }

        // Dictionary<string, Page[]> ends up as string, Page and the open Dictionary<,>, since the
        // arguments recurse through the array step above.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var a in type.GetGenericArguments())
            {
                Add(found, a);
            }

            type = type.GetGenericTypeDefinition();
        }

        found.Add(type);
    }
}
