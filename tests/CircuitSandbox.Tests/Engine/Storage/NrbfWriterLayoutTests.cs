using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

public class NrbfWriterLayoutTests
{
    private const string IntList = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private static NrbfClass Point(float x) => new NrbfClass("N.P", "Lib").Add("x", NrbfValue.Single(x));

    [Fact]
    public void TinyGraphIsWrittenRecordByRecordAsThePublishedLayoutsDescribe()
    {
        var root = new NrbfClass("N.Root", "Lib")
            .Add("a", NrbfValue.Int32(5))
            .Add("s", NrbfValue.String("hi"))
            .Add("p", NrbfValue.Class(Point(1.5f)))
            .Add("l", NrbfValue.List(NrbfList.OfInt32([7], 1)))
            .Add("n", NrbfValue.Null)
            .Add("b", NrbfValue.Boolean(true))
            .Add("q", NrbfValue.Class(Point(2f)))
            .Add("t", NrbfValue.String("hi"));

        var expected = new Payload()
            .Header(rootId: 1)                       // SerializationHeaderRecord, root object 1
            .Library(2, "Lib")                       // BinaryLibrary before the first record that names it
            .Byte(5).Int(1).Str("N.Root")           // ClassWithMembersAndTypes: object id, class name
            .Int(8)                                  // member count
            .Str("a").Str("s").Str("p").Str("l").Str("n").Str("b").Str("q").Str("t")
            .Byte(0).Byte(1).Byte(4).Byte(3)         // BinaryTypeEnum: Primitive, String, Class, SystemClass
            .Byte(2).Byte(0).Byte(4).Byte(1)         //                 Object (null), Primitive, Class, String
            .Byte(8)                                 // a: PrimitiveTypeEnum Int32
            .Str("N.P").Int(2)                       // p: ClassTypeInfo (type name, library id)
            .Str(IntList)                            // l: SystemClass name
            .Byte(1)                                 // b: PrimitiveTypeEnum Boolean
            .Str("N.P").Int(2)                       // q: ClassTypeInfo
            .Int(2)                                  // the class's library id
            .Int(5)                                  // a = 5
            .Byte(6).Int(3).Str("hi")                // s: BinaryObjectString, id 3
            .Reference(4)                            // p: MemberReference to object 4
            .Reference(5)                            // l: MemberReference to object 5
            .Byte(10)                                // n: ObjectNull
            .Byte(1)                                 // b = true
            .Reference(6)                            // q: MemberReference to object 6
            .Reference(3)                            // t: the same string again, by reference
            .Byte(5).Int(4).Str("N.P").Int(1).Str("x")
            .Byte(0).Byte(11).Int(2)                 // object 4: Primitive Single member, library 2
            .Float(1.5f)
            .Byte(4).Int(5).Str(IntList).Int(3)      // object 5: SystemClassWithMembersAndTypes, 3 members
            .Str("_items").Str("_size").Str("_version")
            .Byte(7).Byte(0).Byte(0)                 // PrimitiveArray, Primitive, Primitive
            .Byte(8).Byte(8).Byte(8)                 // Int32 items, Int32 size, Int32 version
            .Reference(7).Int(1).Int(0)              // _items -> object 7, _size 1, _version 0
            .Byte(1).Int(6).Int(4)                   // object 6: ClassWithId reusing the layout of object 4
            .Float(2f)
            .Byte(15).Int(7).Int(1).Byte(8)          // object 7: ArraySinglePrimitive, length 1, Int32
            .Int(7)
            .End()                                   // MessageEnd
            .ToArray();

        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);

        Assert.Equal(expected, stream.ToArray());
    }

    [Fact]
    public void ListOfClassesUsesATypedBinaryArrayWithNullRuns()
    {
        var root = new NrbfClass("N.Root", "Lib")
            .Add("l", NrbfValue.List(NrbfList.OfClass("N.P", "Lib", [Point(1f), null, null, null], 4)));
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        var bytes = stream.ToArray();

        var items = new Payload()
            .Byte(7).Int(4)                          // BinaryArray, object 4 (root 1, library 2, list 3)
            .Byte(0).Int(1).Int(4)                   // BinaryArrayType Single, rank 1, length 4
            .Byte(4).Str("N.P").Int(2)               // element type Class, ClassTypeInfo
            .Reference(5)                            // element 0 by reference, written after the array
            .Byte(13).Byte(3)                        // ObjectNullMultiple256: three nulls
            .ToArray();
        Assert.True(bytes.AsSpan().IndexOf(items) > 0);
        var read = NrbfReader.Read(bytes, r =>
        {
            var l = r.Objects("l");
            return (l.Count, Enumerable.Range(0, l.Count).Count(i => !l[i].IsNull));
        });
        Assert.Equal((4, 1), read);
    }
}
