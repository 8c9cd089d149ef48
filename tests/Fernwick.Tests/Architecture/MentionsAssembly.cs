/*
 * Answers one yes-or-no question while the metadata library decodes a signature: the "type" it
 * builds for each part is a bool, true when that part involves the named assembly. Leaves are
 * settled by IsFrom or are plainly false, and composite types combine or pass on the answers of
 * their parts. ForeignReferences also calls IsFrom and Mentions directly, for tokens and method
 * signatures.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Fernwick.Tests.Architecture;

/// <summary>Decodes a signature to whether any type in it comes from one named assembly.</summary>
internal sealed class MentionsAssembly(string assemblyName) : ISignatureTypeProvider<bool, object?>
{
    public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => IsFrom(reader, handle);

    /// <summary>
    /// A definition belongs to the assembly being read, so it is not foreign.
    /// </summary>
    public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => false;

    public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

    /// <summary>
    /// A List of a foreign type counts through its argument even though List itself comes from
    /// elsewhere.
    /// </summary>
    public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => genericType || typeArguments.Contains(true);

    public bool GetFunctionPointerType(MethodSignature<bool> signature) => Mentions(signature);

    public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => modifier || unmodifiedType;

    public bool GetArrayType(bool elementType, ArrayShape shape) => elementType;

    public bool GetSZArrayType(bool elementType) => elementType;

    public bool GetByReferenceType(bool elementType) => elementType;

    public bool GetPointerType(bool elementType) => elementType;

    public bool GetPinnedType(bool elementType) => elementType;

    public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => false;

    /// <summary>
    /// A type parameter names no concrete type; the argument put in its place is judged where the
    /// generic is instantiated.
    /// </summary>
    public bool GetGenericMethodParameter(object? genericContext, int index) => false;

    public bool GetGenericTypeParameter(object? genericContext, int index) => false;

    public static bool Mentions(MethodSignature<bool> signature) => signature.ReturnType || signature.ParameterTypes.Contains(true);

    /// <summary>Whether a referenced type (or the type it is nested in) lives in the assembly.</summary>
    public bool IsFrom(MetadataReader reader, TypeReferenceHandle handle)
    {
        // A nested type's scope is its enclosing type reference, so the search climbs outward
        // until it meets an assembly reference, whose name must match exactly.
        var scope = reader.GetTypeReference(handle).ResolutionScope;
        return scope.Kind switch
        {
            HandleKind.AssemblyReference => reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).Name) == assemblyName,
            HandleKind.TypeReference => IsFrom(reader, (TypeReferenceHandle)scope),
            _ => false,
        };
    }
}
