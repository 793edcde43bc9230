/*
 * Builds type names purely as strings from metadata handles and signature blobs. Of handles plain
 * definitions and references; OfParent also takes type specifications, whose blobs are decoded
 * with this provider. The decoder calls the Get methods from the innermost type outwards, and each
 * wraps the names already built. The IsReference flag travels with every name because only the
 * enclosing step knows whether it needs the real name or the shared one. The provider holds no
 * state and ignores the generic context, so one instance serves all decoding.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Quenvar.Engine;

/// <summary>
/// Names types read from metadata signatures the way the runtime's compiler events name them, so that the code
/// warm-up can match its candidates against a recorded <see cref="FirstCallList"/> without loading any type.
/// </summary>
internal sealed class RuntimeTypeNames : ISignatureTypeProvider<RuntimeTypeName, object?>
{
    /// <summary>
    /// Compared with the raw kind byte stored in a signature; any other value makes the type count
    /// as a reference type.
    /// </summary>
    private const byte ValueTypeKind = 0x11;

    public static readonly RuntimeTypeNames Instance = new();

    /// <summary>A type of this module: namespace, name, and its enclosing types after '+'.</summary>
    public static string Of(MetadataReader metadata, TypeDefinitionHandle handle)
    {
        TypeDefinition type = metadata.GetTypeDefinition(handle);
        TypeDefinitionHandle outer = type.GetDeclaringType();
        // Only the outermost type carries the namespace, so the recursion climbs there first and
        // appends nested names on the way back: Inner inside Outer in namespace A.B becomes
        // "A.B.Outer+Inner".
        return outer.IsNil
            ? Qualified(metadata.GetString(type.Namespace), metadata.GetString(type.Name))
            : Of(metadata, outer) + "+" + metadata.GetString(type.Name);
    }

    /// <summary>A type of another module, named as <see cref="Of(MetadataReader, TypeDefinitionHandle)"/> names its own.</summary>
    public static string Of(MetadataReader metadata, TypeReferenceHandle handle)
    {
        TypeReference type = metadata.GetTypeReference(handle);
        // A nested type's reference has its enclosing type's reference as scope; with any other
        // scope the row is outermost and its own namespace applies.
        return type.ResolutionScope.Kind == HandleKind.TypeReference
            ? Of(metadata, (TypeReferenceHandle)type.ResolutionScope) + "+" + metadata.GetString(type.Name)
            : Qualified(metadata.GetString(type.Namespace), metadata.GetString(type.Name));
    }

    /// <summary>The declaring type named by a member's parent, or null for one whose name the runtime would not print alike.</summary>
    public static string? OfParent(MetadataReader metadata, EntityHandle parent) => parent.Kind switch
    {
        HandleKind.TypeDefinition => Of(metadata, (TypeDefinitionHandle)parent),
        HandleKind.TypeReference => Of(metadata, (TypeReferenceHandle)parent),
        HandleKind.TypeSpecification => metadata.GetTypeSpecification((TypeSpecificationHandle)parent).DecodeSignature(Instance, null).Name,
        _ => null,
    };

    /// <summary>
    /// Types in the global namespace have an empty namespace and must not start with a dot.
    /// </summary>
    private static string Qualified(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;

    /// <summary>
    /// The last arm serves Object, the one code not listed. It and String are the only references
    /// here, so they alone turn into the shared name as arguments.
    /// </summary>
    public RuntimeTypeName GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode switch
    {
        PrimitiveTypeCode.Boolean => new("System.Boolean", false),
        PrimitiveTypeCode.Byte => new("System.Byte", false),
        PrimitiveTypeCode.SByte => new("System.SByte", false),
        PrimitiveTypeCode.Char => new("System.Char", false),
        PrimitiveTypeCode.Int16 => new("System.Int16", false),
        PrimitiveTypeCode.UInt16 => new("System.UInt16", false),
        PrimitiveTypeCode.Int32 => new("System.Int32", false),
        PrimitiveTypeCode.UInt32 => new("System.UInt32", false),
        PrimitiveTypeCode.Int64 => new("System.Int64", false),
        PrimitiveTypeCode.UInt64 => new("System.UInt64", false),
        PrimitiveTypeCode.Single => new("System.Single", false),
        PrimitiveTypeCode.Double => new("System.Double", false),
        PrimitiveTypeCode.IntPtr => new("System.IntPtr", false),
        PrimitiveTypeCode.UIntPtr => new("System.UIntPtr", false),
        PrimitiveTypeCode.Void => new("System.Void", false),
        PrimitiveTypeCode.TypedReference => new("System.TypedReference", false),
        PrimitiveTypeCode.String => new("System.String", true),
        _ => new("System.Object", true),
    };

    public RuntimeTypeName GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
        new(Of(reader, handle), rawTypeKind != ValueTypeKind);

    public RuntimeTypeName GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
        new(Of(reader, handle), rawTypeKind != ValueTypeKind);

    /// <summary>
    /// The raw kind goes unused, since the decoded signature yields its own IsReference.
    /// </summary>
    public RuntimeTypeName GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

    /// <summary>
    /// Arguments use the shared name where they are references, while the result keeps the flag of
    /// the generic type itself. Dictionary of string and int gives
    /// "System.Collections.Generic.Dictionary`2[System.__Canon,System.Int32]"; being a reference,
    /// it becomes plain "System.__Canon" when it is an argument in turn.
    /// </summary>
    public RuntimeTypeName GetGenericInstantiation(RuntimeTypeName genericType, ImmutableArray<RuntimeTypeName> typeArguments)
    {
        var name = new System.Text.StringBuilder(genericType.Name).Append('[');
        for (int i = 0; i < typeArguments.Length; i++)
        {
            name.Append(i == 0 ? "" : ",").Append(typeArguments[i].AsArgument);
        }
        return new(name.Append(']').ToString(), genericType.IsReference);
    }

    /// <summary>
    /// The element follows the argument rule: string[] becomes "System.__Canon[]", int[] stays
    /// "System.Int32[]".
    /// </summary>
    public RuntimeTypeName GetSZArrayType(RuntimeTypeName elementType) => new(elementType.AsArgument + "[]", true);

    /// <summary>
    /// Rank 2 gives one comma, "[,]"; sizes and lower bounds are dropped.
    /// </summary>
    public RuntimeTypeName GetArrayType(RuntimeTypeName elementType, ArrayShape shape) =>
        new(elementType.AsArgument + "[" + new string(',', shape.Rank - 1) + "]", true);

    /// <summary>
    /// Pointers and by-references keep the element's real name, unlike arrays: a ref string is
    /// "System.String&amp;".
    /// </summary>
    public RuntimeTypeName GetPointerType(RuntimeTypeName elementType) => new(elementType.Name + "*", false);

    public RuntimeTypeName GetByReferenceType(RuntimeTypeName elementType) => new(elementType.Name + "&", false);

    public RuntimeTypeName GetPinnedType(RuntimeTypeName elementType) => elementType;

    /// <summary>
    /// Modifiers leave no trace, so signatures that differ only in them get equal names.
    /// </summary>
    public RuntimeTypeName GetModifiedType(RuntimeTypeName modifier, RuntimeTypeName unmodifiedType, bool isRequired) => unmodifiedType;

    /// <summary>
    /// The signature is ignored, so all function pointers share this one name.
    /// </summary>
    public RuntimeTypeName GetFunctionPointerType(MethodSignature<RuntimeTypeName> signature) => new("System.IntPtr", false);

    // The warm-up leaves out every signature that names a type parameter before it asks for a name.
    public RuntimeTypeName GetGenericTypeParameter(object? genericContext, int index) => new("!" + index, true);

    /// <summary>
    /// Marked as a reference, so inside an instantiation or array it would print as the shared
    /// name, not as "!!0".
    /// </summary>
    public RuntimeTypeName GetGenericMethodParameter(object? genericContext, int index) => new("!!" + index, true);
}
