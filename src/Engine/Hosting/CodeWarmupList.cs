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
/// game's types. The runtime's own libraries come precompiled, so their plain methods are left out. Given a
/// <see cref="FirstCallList"/>, it lists only the candidates the list names.
/// </summary>
internal static class CodeWarmupList
{
    private const byte ElementTypeVar = 0x13;
    private const byte ElementTypeMethodVar = 0x1E;

    /// <summary>One method to compile: a token of its module, resolved when its turn comes.</summary>
    /// <param name="Order">Its place in the order of first calls of a <see cref="FirstCallList"/>; 0 without one.</param>
    internal readonly record struct Entry(Module Module, int Token, bool Referenced, int Order = 0);

    /// <param name="only">The methods to keep; null keeps every candidate.</param>
    public static List<Entry> For(IReadOnlyList<Assembly> assemblies, CancellationToken token, FirstCallList? only = null)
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
                AddOwn(list, assembly.ManifestModule, metadata, only);
                AddReferenced(list, assembly.ManifestModule, metadata, names, only);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException
                or NotSupportedException)
            {
                // An assembly that cannot be read here simply compiles on demand, as without a warm-up.
            }
        }
        if (only != null)
        {
            // What the main thread called first is compiled first (entries of one method stay in metadata order).
            Entry[] sorted = list.ToArray();
            long[] keys = new long[sorted.Length];
            for (int i = 0; i < sorted.Length; i++)
            {
                keys[i] = ((long)sorted[i].Order << 32) | (uint)i;
            }
            Array.Sort(keys, sorted);
            list.Clear();
            list.AddRange(sorted);
        }
        return list;
    }

    private static void AddOwn(List<Entry> list, Module module, MetadataReader metadata, FirstCallList? only)
    {
        foreach (TypeDefinitionHandle typeHandle in metadata.TypeDefinitions)
        {
            TypeDefinition type = metadata.GetTypeDefinition(typeHandle);
            // A generic type's code depends on its arguments (a nested type of one re-declares its parameters).
            if (type.GetGenericParameters().Count > 0 || (type.Attributes & TypeAttributes.Interface) != 0)
            {
                continue;
            }
            string? typeName = only == null ? null : RuntimeTypeNames.Of(metadata, typeHandle);
            if (typeName != null && !only!.ContainsType(typeName))
            {
                continue;
            }
            foreach (MethodDefinitionHandle methodHandle in type.GetMethods())
            {
                MethodDefinition method = metadata.GetMethodDefinition(methodHandle);
                int order = typeName == null ? 0 : only!.IndexOf(typeName, metadata.GetString(method.Name));
                if (method.RelativeVirtualAddress != 0 && method.GetGenericParameters().Count == 0
                    && (method.Attributes & (MethodAttributes.Abstract | MethodAttributes.PinvokeImpl)) == 0
                    && (method.ImplAttributes & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
                    && order >= 0)
                {
                    list.Add(new Entry(module, MetadataTokens.GetToken(methodHandle), Referenced: false, order));
                }
            }
        }
    }

    private static void AddReferenced(List<Entry> list, Module module, MetadataReader metadata, HashSet<string> own, FirstCallList? only)
    {
        foreach (MemberReferenceHandle handle in metadata.MemberReferences)
        {
            MemberReference member = metadata.GetMemberReference(handle);
            if (member.GetKind() == MemberReferenceKind.Method && CompiledOnDemand(metadata, member.Parent, own)
                && PlaceOf(only, metadata, member.Parent, member.Name) is int order and >= 0)
            {
                list.Add(new Entry(module, MetadataTokens.GetToken(handle), Referenced: true, order));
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
                if ((parent.IsNil || parent.Kind != HandleKind.TypeSpecification || CompiledOnDemand(metadata, parent, own))
                    && GenericPlaceOf(only, metadata, spec.Method) is int order and >= 0)
                {
                    list.Add(new Entry(module, MetadataTokens.GetToken(handle), Referenced: true, order));
                }
            }
        }
    }

    /// <summary>
    /// The place in <paramref name="only"/> of the method of <paramref name="parent"/> so called: -1 when it is
    /// not listed, 0 when there is no list.
    /// </summary>
    private static int PlaceOf(FirstCallList? only, MetadataReader metadata, EntityHandle parent, StringHandle name)
    {
        if (only == null)
        {
            return 0;
        }
        string? type = RuntimeTypeNames.OfParent(metadata, parent);
        return type == null ? -1 : only.IndexOf(type, metadata.GetString(name));
    }

    /// <summary>The place of the generic method a method specification instantiates (its arguments aside), as <see cref="PlaceOf"/>.</summary>
    private static int GenericPlaceOf(FirstCallList? only, MetadataReader metadata, EntityHandle method)
    {
        if (only == null)
        {
            return 0;
        }
        if (method.Kind == HandleKind.MethodDefinition)
        {
            MethodDefinition definition = metadata.GetMethodDefinition((MethodDefinitionHandle)method);
            return only.IndexOf(RuntimeTypeNames.Of(metadata, definition.GetDeclaringType()), metadata.GetString(definition.Name));
        }
        MemberReference member = metadata.GetMemberReference((MemberReferenceHandle)method);
        return PlaceOf(only, metadata, member.Parent, member.Name);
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
            MethodBase? method = entry.Module.ResolveMethod(entry.Token);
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
