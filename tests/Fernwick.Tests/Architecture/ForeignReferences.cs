/*
 * Scans a compiled assembly for uses of another one without running its code. Find walks the type
 * definitions, skips those in allowed namespaces, and hands signatures to a MentionsAssembly
 * decoder, which reduces a type to true or false. Method bodies are stepped through instruction by
 * instruction, and their tokens are resolved by kind until they reach a type reference or a
 * signature. The stepping relies on knowing the exact operand size of every opcode.
 */
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Fernwick.Tests.Architecture;

/// <summary>
/// Where an assembly's types use another assembly: base types and interfaces, field types, method signatures and
/// locals, and every type, method and field token in their method bodies, read straight from the metadata.
/// </summary>
internal static class ForeignReferences
{
    /// <summary>
    /// Opcodes keyed by their encoded value, so that BodyMentions can learn an instruction's
    /// operand type from its bytes. Two-byte opcodes have negative keys, because their value starts
    /// with 0xFE and is held in a signed short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields()
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>"Type.Member: what" for each use of <paramref name="foreignAssembly"/> by a type outside the allowed namespaces.</summary>
    public static List<string> Find(string assemblyPath, string foreignAssembly, Func<string, bool> isAllowed)
    {
        // The metadata reader and the method bodies read from memory that the PEReader owns, so it
        // has to stay open until the scan ends.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var reader = pe.GetMetadataReader();
        var mentions = new MentionsAssembly(foreignAssembly);
        var found = new List<string>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(handle);
            // The namespace is that of the outermost type, so a closure inside an allowed class is
            // allowed along with it.
            if (isAllowed(NamespaceOf(reader, type)))
            {
                continue;
            }
            var typeName = NameOf(reader, type);
            if (MentionsType(reader, mentions, type.BaseType))
            {
                found.Add($"{typeName}: base type");
            }
            foreach (var i in type.GetInterfaceImplementations())
            {
                if (MentionsType(reader, mentions, reader.GetInterfaceImplementation(i).Interface))
                {
                    found.Add($"{typeName}: interface");
                }
            }
            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                if (field.DecodeSignature(mentions, null))
                {
                    found.Add($"{typeName}.{reader.GetString(field.Name)}: field type");
                }
            }
            foreach (var m in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                var where = $"{typeName}.{reader.GetString(method.Name)}";
                if (MentionsAssembly.Mentions(method.DecodeSignature(mentions, null)))
                {
                    found.Add($"{where}: signature");
                }
                // Abstract and interface methods have no IL and an address of 0; asking for their
                // body would fail.
                if (method.RelativeVirtualAddress != 0 && BodyMentions(reader, mentions, pe.GetMethodBody(method.RelativeVirtualAddress)))
                {
                    found.Add($"{where}: body");
                }
            }
        }
        return found;
    }

    private static string NamespaceOf(MetadataReader reader, TypeDefinition type)
    {
        // Nested types (closures, state machines) have no namespace of their own: they live in their outermost type's.
        while (type.IsNested)
        {
            type = reader.GetTypeDefinition(type.GetDeclaringType());
        }
        return reader.GetString(type.Namespace);
    }

    /// <summary>The type's name with its namespace, nested types after a '+' as reflection writes them.</summary>
    private static string NameOf(MetadataReader reader, TypeDefinition type)
    {
        var name = reader.GetString(type.Name);
        if (type.IsNested)
        {
            // The recursion writes the outermost type first: Inner nested in Outer of namespace N
            // gives "N.Outer+Inner".
            return NameOf(reader, reader.GetTypeDefinition(type.GetDeclaringType())) + "+" + name;
        }
        var ns = reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// Whether a body uses the assembly, through its locals or an instruction's token. It stops at
    /// the first hit, so a method gets at most one "body" entry however many uses it has.
    /// </summary>
    private static bool BodyMentions(MetadataReader reader, MentionsAssembly mentions, MethodBodyBlock body)
    {
        // A body without locals has a nil signature handle, which must not be looked up.
        if (!body.LocalSignature.IsNil && reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(mentions, null).Contains(true))
        {
            return true;
        }
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            var value = (short)il.ReadByte();
            if (value == 0xFE)
            {
                // 0xFE announces a second opcode byte. For ceq, the bytes FE 01 become 0xFE01,
                // which is -511 as a short and matches the key in OpCodesByValue; without the
                // unchecked cast to short the lookup would miss.
                value = unchecked((short)(0xFE00 | il.ReadByte()));
            }
            var opCode = OpCodesByValue[value];
            switch (opCode.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    // The operand type does not settle what the token points to: ldtoken, for one,
                    // takes a type, a field or a method. TokenMentions therefore decides by the
                    // token's own kind.
                    if (TokenMentions(reader, mentions, MetadataTokens.EntityHandle(il.ReadInt32())))
                    {
                        return true;
                    }
                    break;
                case OperandType.InlineSwitch:
                    // Read the count first: `Offset += 4 * ReadInt32()` would take the offset from before the count.
                    var targets = il.ReadInt32();
                    // A switch operand is a count followed by that many 4-byte targets, so three
                    // targets mean skipping 12 bytes after the count.
                    il.Offset += 4 * targets;
                    break;
                default:
                    il.Offset += OperandSize(opCode.OperandType);
                    break;
            }
        }
        return false;
    }

    /// <summary>
    /// Tokens of the scanned assembly's own types, fields and methods fall to the default and count
    /// as no use here. The signatures of own members are examined at their declaration in Find, if
    /// the declaring type is not allowed.
    /// </summary>
    private static bool TokenMentions(MetadataReader reader, MentionsAssembly mentions, EntityHandle token) => token.Kind switch
    {
        HandleKind.TypeReference or HandleKind.TypeSpecification => MentionsType(reader, mentions, token),
        HandleKind.MemberReference => MemberMentions(reader, mentions, reader.GetMemberReference((MemberReferenceHandle)token)),
        HandleKind.MethodSpecification => GenericMethodMentions(reader, mentions, reader.GetMethodSpecification((MethodSpecificationHandle)token)),
        HandleKind.StandaloneSignature => MentionsAssembly.Mentions(reader.GetStandaloneSignature((StandaloneSignatureHandle)token).DecodeMethodSignature(mentions, null)),
        _ => false,
    };

    private static bool MemberMentions(MetadataReader reader, MentionsAssembly mentions, MemberReference member)
    {
        // The parent has to be checked besides the signature. A call to Add on a List of a foreign
        // type has only the list's type parameter in its signature; the foreign type appears in
        // the parent's type specification.
        if (MentionsType(reader, mentions, member.Parent))
        {
            return true;
        }
        return member.GetKind() == MemberReferenceKind.Field
            ? member.DecodeFieldSignature(mentions, null)
            : MentionsAssembly.Mentions(member.DecodeMethodSignature(mentions, null));
    }

    /// <summary>
    /// A generic call can mention the assembly in the method called or only in its type arguments,
    /// as when an own generic method is given a foreign type.
    /// </summary>
    private static bool GenericMethodMentions(MetadataReader reader, MentionsAssembly mentions, MethodSpecification instantiation) =>
        TokenMentions(reader, mentions, instantiation.Method) || instantiation.DecodeSignature(mentions, null).Contains(true);

    private static bool MentionsType(MetadataReader reader, MentionsAssembly mentions, EntityHandle handle) => handle.Kind switch
    {
        HandleKind.TypeReference => mentions.IsFrom(reader, (TypeReferenceHandle)handle),
        HandleKind.TypeSpecification => reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(mentions, null),
        _ => false,
    };

    /// <summary>
    /// Bytes to skip for operands that BodyMentions does not read itself. The default of 4 covers
    /// long branches, 32-bit integers, string tokens and also ShortInlineR, a 4-byte float despite
    /// its name. A wrong size would make the loop take operand bytes for opcodes from there on.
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
