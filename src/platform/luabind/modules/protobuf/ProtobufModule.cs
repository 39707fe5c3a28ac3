using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace LuaBind;

/// <summary>Protocol buffers for scripts: <c>load</c>, <c>encode</c> and <c>decode</c>. Keeps the loaded schema.</summary>
public sealed class ProtobufModule : LuaModule
{
    private Dictionary<string, FileDescriptorProto> _files = [];
    private Dictionary<string, MessageDescriptor> _messages = [];

    private protected override IEnumerable<(string, Func<LuaStack, int>)> Functions =>
        [("load", Load), ("encode", Encode), ("decode", Decode)];

    private static IEnumerable<MessageDescriptor> WithNested(MessageDescriptor message) =>
        message.NestedTypes.SelectMany(WithNested).Prepend(message);

    /// <summary>Links the files, each after those that it imports.</summary>
    private static IEnumerable<FileDescriptor> Link(Dictionary<string, FileDescriptorProto> files)
    {
        List<ByteString> ordered = [];
        HashSet<string> seen = [];
        foreach (string name in files.Keys)
            Add(name, depth: 0);
        return FileDescriptor.BuildFromByteStrings(ordered);

        void Add(string name, int depth)
        {
            CheckDepth(depth);
            if (!seen.Add(name))
                return;
            var file = files.GetValueOrDefault(name) ?? throw new LuaException($"the imported file '{name}' is not loaded");
            foreach (string import in file.Dependency)
                Add(import, depth + 1);
            ordered.Add(file.ToByteString());
        }
    }

    // A file replaces the loaded one of its name. A set that cannot be linked changes nothing.
    private int Load(LuaStack stack)
    {
        stack.Expect(1, LuaType.String);
        try
        {
            Dictionary<string, FileDescriptorProto> files = new(_files);
            var added = FileDescriptorSet.Parser.ParseFrom(stack.ToBytes(1)).File;
            if (added.Count == 0)
                throw new LuaException("the descriptor set holds no file");
            foreach (var file in added)
                files[file.Name] = file;
            _messages = Link(files).SelectMany(file => file.MessageTypes).SelectMany(WithNested)
                .ToDictionary(type => type.FullName);
            _files = files;
            return 0;
        }
        catch (Exception failure)
            when (failure is InvalidProtocolBufferException or DescriptorValidationException or ArgumentException)
        {
            throw new LuaException($"malformed descriptor set: {failure.Message}");
        }
    }

    private int Encode(LuaStack stack)
    {
        var type = MessageAt(stack, 1);
        stack.Expect(2, LuaType.Table);
        stack.PushBytes(new MessageEncoder(stack).Encode(type, 2));
        return 1;
    }

    private int Decode(LuaStack stack)
    {
        var type = MessageAt(stack, 1);
        stack.Expect(2, LuaType.String);
        new MessageDecoder(stack).Push(type, stack.ToBytes(2));
        return 1;
    }

    private MessageDescriptor MessageAt(LuaStack stack, int index)
    {
        stack.Expect(index, LuaType.String);
        string name = stack.ToText(index);
        return _messages.GetValueOrDefault(name) ?? throw new LuaException($"no message type '{name}' is loaded");
    }
}
