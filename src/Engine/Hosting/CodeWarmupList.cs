using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Quenvar.Engine;

/// <summary>
/// What <see cref="CodeWarmup"/> compiles, read from the assemblies' metadata rather than through reflection
/// (which would leave megabytes of garbage behind): every method with a body of the assemblies' own types,
/// then what their code calls outside them, the libraries' methods and the generic code made for the
/// game's types. The runtime's own libraries come precompiled, so their plain methods are left out. The warm-up
/// uses it only when there is no <see cref="FirstCallList"/> to compile from.
/// </summary>
internal static class CodeWarmupList
{
    private const byte ElementTypeVar = 0x13;
    private const byte ElementTypeMethodVar = 0x1E;

    /// <summary>
    /// One method to compile: a token of its module, resolved when its turn comes, or a method found already
    /// (<see cref="FirstCallResolver"/>), its generic arguments given.
    /// </summary>
    internal readonly record struct Entry(Module Module, int Token, bool Referenced, MethodBase? Method = null)
    {
        public Entry(MethodBase method)
            : this(method.Module, method.MetadataToken, Referenced: true, method)
        {
        }
    }

    public static List<Entry> For(IReadOnlyList<Assembly> assemblies, CancellationToken token)
    {
        var list = new List<Entry>(32768);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Assembly assembly in assemblies)
        {
            names.Add(assembly.GetName().Name ?? "");
        }
        foreach (Assembly assembly in assemblies)
        {
            if (token.IsCancellationRequested || assembly.IsDynamic || assembly.Location.Length == 0)
            {
                continue;
            }
            try
            {
                using FileStream file = File.OpenRead(assembly.Location);
                using var pe = new PEReader(file);
                MetadataReader metadata = pe.GetMetadataReader();
                AddOwn(list, assembly.ManifestModule, metadata);
                AddReferenced(list, assembly.ManifestModule, metadata, names);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
            {
                // An assembly that cannot be read here simply compiles on demand, as without a warm-up.
            }
        }
        return list;
    }

    private static void AddOwn(List<Entry> list, Module module, MetadataReader metadata)
    {
        foreach (TypeDefinitionHandle typeHandle in metadata.TypeDefinitions)
        {
            TypeDefinition type = metadata.GetTypeDefinition(typeHandle);
            // A generic type's code depends on its arguments (a nested type of one re-declares its parameters).
            if (type.GetGenericParameters().Count > 0 || (type.Attributes & TypeAttributes.Interface) != 0)
            {
                continue;
            }
            foreach (MethodDefinitionHandle methodHandle in type.GetMethods())
            {
                MethodDefinition method = metadata.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress != 0 && method.GetGenericParameters().Count == 0
                    && (method.Attributes & (MethodAttributes.Abstract | MethodAttributes.PinvokeImpl)) == 0
                    && (method.ImplAttributes & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0)
                {
                    list.Add(new Entry(module, MetadataTokens.GetToken(methodHandle), Referenced: false));
                }
            }
        }
    }

    private static void AddReferenced(List<Entry> list, Module module, MetadataReader metadata, HashSet<string> own)
    {
        foreach (MemberReferenceHandle handle in metadata.MemberReferences)
        {
            MemberReference member = metadata.GetMemberReference(handle);
            if (member.GetKind() == MemberReferenceKind.Method && CompiledOnDemand(metadata, member.Parent, own))
            {
                list.Add(new Entry(module, MetadataTokens.GetToken(handle), Referenced: true));
            }
        }
        for (int row = 1; row <= metadata.GetTableRowCount(TableIndex.MethodSpec); row++)
        {
            MethodSpecificationHandle handle = MetadataTokens.MethodSpecificationHandle(row);
            MethodSpecification spec = metadata.GetMethodSpecification(handle);
            // Arguments that are the caller's own type parameters name no code until the caller's are known.
            if (!MentionsTypeParameters(metadata.GetBlobReader(spec.Signature)))
            {
                EntityHandle parent = spec.Method.Kind == HandleKind.MemberReference
                    ? metadata.GetMemberReference((MemberReferenceHandle)spec.Method).Parent
                    : default;
                if (parent.IsNil || parent.Kind != HandleKind.TypeSpecification || CompiledOnDemand(metadata, parent, own))
                {
                    list.Add(new Entry(module, MetadataTokens.GetToken(handle), Referenced: true));
                }
            }
        }
    }

    /// <summary>
    /// Whether a member of <paramref name="parent"/> is compiled on its first call and not listed already: a type
    /// of a library that is neither the runtime's own nor one of <paramref name="own"/>, or a generic
    /// instantiation the caller names in full.
    /// </summary>
    private static bool CompiledOnDemand(MetadataReader metadata, EntityHandle parent, HashSet<string> own)
    {
        switch (parent.Kind)
        {
            case HandleKind.TypeSpecification:
                TypeSpecification spec = metadata.GetTypeSpecification((TypeSpecificationHandle)parent);
                return !MentionsTypeParameters(metadata.GetBlobReader(spec.Signature));
            case HandleKind.TypeReference:
                string? library = LibraryOf(metadata, (TypeReferenceHandle)parent);
                return library != null && !own.Contains(library) && !IsRuntimeLibrary(library);
            default:
                return false;
        }
    }

    /// <summary>The name of the assembly a referenced type lives in; null for a type of this module.</summary>
    private static string? LibraryOf(MetadataReader metadata, TypeReferenceHandle handle)
    {
        TypeReference type = metadata.GetTypeReference(handle);
        while (type.ResolutionScope.Kind == HandleKind.TypeReference)
        {
            type = metadata.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
        }
        return type.ResolutionScope.Kind == HandleKind.AssemblyReference
            ? metadata.GetString(metadata.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name)
            : null;
    }

    private static bool IsRuntimeLibrary(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard";

    /// <summary>
    /// Whether a signature may name a type parameter. Read byte by byte, so a token or count that happens to
    /// look like one also counts: such an instantiation is merely left to its first call.
    /// </summary>
    private static bool MentionsTypeParameters(BlobReader blob)
    {
        while (blob.RemainingBytes > 0)
        {
            byte b = blob.ReadByte();
            if (b is ElementTypeVar or ElementTypeMethodVar)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Compiles one entry; false when the runtime will not compile it ahead (its first call does, as always).</summary>
    public static bool Prepare(Entry entry)
    {
        try
        {
            if (!entry.Referenced)
            {
                RuntimeHelpers.PrepareMethod(entry.Module.ModuleHandle.ResolveMethodHandle(entry.Token));
                return true;
            }
            MethodBase? method = entry.Method ?? entry.Module.ResolveMethod(entry.Token);
            if (method == null || method.IsAbstract || method.ContainsGenericParameters)
            {
                return false;
            }
            Type[] typeArgs = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : Type.EmptyTypes;
            Type[] methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
            var instantiation = new RuntimeTypeHandle[typeArgs.Length + methodArgs.Length];
            for (int i = 0; i < typeArgs.Length; i++)
            {
                instantiation[i] = typeArgs[i].TypeHandle;
            }
            for (int i = 0; i < methodArgs.Length; i++)
            {
                instantiation[typeArgs.Length + i] = methodArgs[i].TypeHandle;
            }
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception)
        {
            // Whatever the runtime will not compile ahead (a method it forbids calling so, a type this machine
            // cannot load) it compiles, or refuses, at the first call, as it would without a warm-up.
            return false;
        }
    }
}
