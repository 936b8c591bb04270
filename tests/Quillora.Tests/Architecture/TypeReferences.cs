/*
 * Combines reflection over a type's declared members with a small reader of IL, the byte code of
 * method bodies. Of starts an empty set, Gather fills it for the type and then for each nested
 * type, and Add reduces each type found to plain definitions before storing it. MembersUsedBy
 * walks the instructions in step with their operand sizes, so one wrong size would make it read
 * operands as opcodes from there on.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Quillora.Tests.Architecture;

/// <summary>
/// Every type a type names: in its base and interfaces, its members' signatures, its methods' locals and the
/// instructions of their bodies (calls, fields, casts, tokens), its nested types included (lambdas and
/// routines compile to those). What the compiler alone sees, such as a name in a comment, is not there.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a type is not
    /// charged with names from its base's members.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value: one-byte opcodes are 0 to 255, while two-byte ones start
    /// with 0xFE and come out negative, such as ceq, 0xFE01, as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Gather(type, found);
        return found;
    }

    private static void Gather(Type type, HashSet<Type> found)
    {
        Add(type.BaseType, found);
        foreach (var face in type.GetInterfaces()) Add(face, found);
        foreach (var field in type.GetFields(Declared)) Add(field.FieldType, found);
        foreach (var property in type.GetProperties(Declared)) Add(property.PropertyType, found);
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) Add(info.ReturnType, found);
            foreach (var parameter in method.GetParameters()) Add(parameter.ParameterType, found);
            // Abstract methods, interface methods without a default and extern methods have no
            // body; their signatures were already added above.
            if (method.GetMethodBody() is not { } body) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType, found);
            // A type token counts as itself, a method or field as the type that declares it.
            foreach (var member in MembersUsedBy(method, body.GetILAsByteArray()!)) Add(member as Type ?? member.DeclaringType, found);
        }
        foreach (var nested in type.GetNestedTypes(Declared)) Gather(nested, found);
    }

    private static void Add(Type? type, HashSet<Type> found)
    {
        // BaseType is null for interfaces and for object, and DeclaringType can be null for a
        // module's global members.
        if (type is null) return;
        // Arrays, by-ref types and pointers are peeled down to what they hold, so with the generic
        // case below Dictionary<string, Foo[]> gives Dictionary<,>, string and Foo.
        if (type.HasElementType) Add(type.GetElementType(), found);
        else if (type.IsGenericParameter) return;
        else if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            Add(type.GetGenericTypeDefinition(), found);
            foreach (var argument in type.GetGenericArguments()) Add(argument, found);
        }
        else found.Add(type);
    }

    /// <summary>The types, methods and fields that a method body's instructions name.</summary>
    private static IEnumerable<MemberInfo> MembersUsedBy(MethodBase method, byte[] il)
    {
        // A token inside generic code may refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to resolve it.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            // 0xFE is only a prefix; the byte after it completes the opcode, and the cast gives
            // the same negative short as the table's key.
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                    yield return method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments)!;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then 4 bytes for each target: with 3
                    // targets the step is 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// Sizes in bytes of the operands not handled in the loop; the 4-byte default covers long
    /// branch targets, 32-bit integers, single floats, and string and signature tokens.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
