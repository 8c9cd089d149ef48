using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Fernwick.Platform.Tests.Resources;

/// <summary>
/// Builds an in-memory assembly with embedded resources under exact names, such as the backslashed
/// names a Windows build gives (the build on this machine turns them into slashes).
/// </summary>
internal static class ResourceAssembly
{
    public static Assembly With(params (string Name, byte[] Bytes)[] resources)
    {
        var builder = new PersistedAssemblyBuilder(new AssemblyName("EmbeddedTexts"), typeof(object).Assembly);
        builder.DefineDynamicModule("EmbeddedTexts");
        var metadata = builder.GenerateMetadata(out var il, out var fieldData);
        var blob = new BlobBuilder();
        for (var i = 0; i < resources.Length; i++)
        {
            var offset = (uint)blob.Count;
            blob.WriteInt32(resources[i].Bytes.Length);
            blob.WriteBytes(resources[i].Bytes);
            metadata.AddManifestResource(ManifestResourceAttributes.Public, metadata.GetOrAddString(resources[i].Name), default, offset);
        }
        var pe = new ManagedPEBuilder(
            PEHeaderBuilder.CreateLibraryHeader(),
            new MetadataRootBuilder(metadata),
            il,
            mappedFieldData: fieldData,
            managedResources: blob);
        var image = new BlobBuilder();
        pe.Serialize(image);
        return Assembly.Load(image.ToArray());
    }
}
