/*
 * Writes, copies and merges token trees by keeping the chain of open collections in a pooled array
 * of frames. Each walk pushes the root, then loops on the top frame: it takes the next child,
 * handles a leaf at once or pushes a nested collection, and pops the frame when its children run
 * out. Children are therefore finished before the next sibling starts. No state outlives a call;
 * the array goes back to the shared pool even when a token or writer call throws.
 */
using System.Buffers;
using System.Runtime.CompilerServices;

namespace IronLine.Game.Data.Json;

/// <summary>
/// Whole-tree walks (write, copy, merge) done with an explicit stack instead of recursion, so a document
/// nested thousands of levels deep (a hostile server answer) cannot overflow the call stack.
/// </summary>
internal static class JTree
{
    /// <summary>
    /// Must be advanced through a ref into the stack; changing a local copy would leave the stored
    /// index behind and repeat the same child.
    /// </summary>
    private struct Frame
    {
        /// <summary>
        /// The collection being written or copied from; in a merge it is the one being changed.
        /// </summary>
        public JCollection Node;
        public JCollection? Other; // copy target or merge source
        /// <summary>
        /// Next child to visit, counted in the merge source during a merge and in Node otherwise.
        /// </summary>
        public int Index;
        public bool IsObject;
    }

    /// <summary>Writes <paramref name="root"/> and everything below it.</summary>
    public static void Write(JCollection root, JsonWriter writer)
    {
        Frame[] stack = ArrayPool<Frame>.Shared.Rent(16);
        int depth = 0;
        try
        {
            int indent = writer.Depth; // levels already open in the writer
            writer.BeginTree(root is JObject);
            Push(ref stack, ref depth, root, null);
            while (depth > 0)
            {
                ref Frame top = ref stack[depth - 1];
                JCollection node = top.Node;
                int i = top.Index;
                if (i >= node.Count)
                {
                    // The closing bracket sits one level above its children: with indent 0 and
                    // only the root open, members use level 1 and the bracket level 0.
                    writer.RawClose(top.IsObject, i > 0, indent + depth - 1);
                    top = default;
                    depth--;
                    continue;
                }
                // Advanced before the child is handled, so the walk resumes at the next sibling
                // once a nested collection is popped.
                top.Index = i + 1;
                writer.RawSeparator(i > 0, indent + depth);
                if (top.IsObject)
                    writer.RawPropertyName(Unsafe.As<JObject>(node).KeyAt(i));
                JToken child = node.ChildAt(i);
                // Kinds Object and Array belong to the sealed JObject and JArray only, so the kind decides
                // the class without a type test.
                if (child.Type >= JType.Object)
                {
                    var collection = Unsafe.As<JCollection>(child);
                    writer.RawOpen(child.Type == JType.Object);
                    Push(ref stack, ref depth, collection, null);
                }
                else
                {
                    child.WriteValue(writer);
                }
            }
            writer.EndTree();
        }
        finally
        {
            // Push may have swapped the array, so this returns the current one. Clearing stops the
            // shared pool from keeping tokens alive.
            ArrayPool<Frame>.Shared.Return(stack, clearArray: true);
        }
    }

    /// <summary>A deep copy of <paramref name="root"/>; copied members are named by their keys, the root keeps no name.</summary>
    public static JCollection Copy(JCollection root)
    {
        Frame[] stack = ArrayPool<Frame>.Shared.Rent(16);
        int depth = 0;
        try
        {
            JCollection result = EmptyLike(root);
            Push(ref stack, ref depth, root, result);
            while (depth > 0)
            {
                ref Frame top = ref stack[depth - 1];
                JCollection source = top.Node;
                if (top.Index >= source.Count)
                {
                    top = default;
                    depth--;
                    continue;
                }
                int i = top.Index++;
                JCollection target = top.Other!;
                JToken child = source.ChildAt(i);
                JToken copy;
                JCollection? nested = child as JCollection;
                // A nested collection is attached to its parent while still empty and filled by
                // later rounds: for {"a":[1,2]}, "a" first gets an empty array, then 1 and 2.
                copy = nested is null ? child.Copy() : EmptyLike(nested);
                if (target is JObject targetObject)
                    targetObject.AppendUnique(((JObject)source).KeyAt(i), copy);
                else
                    ((JArray)target).Add(copy);
                if (nested is not null)
                    Push(ref stack, ref depth, nested, (JCollection)copy);
            }
            return result;
        }
        finally
        {
            ArrayPool<Frame>.Shared.Return(stack, clearArray: true);
        }
    }

    /// <summary>Merges <paramref name="source"/> into <paramref name="target"/> (both objects or both arrays), depth first in member order.</summary>
    public static void Merge(JCollection target, JCollection source)
    {
        if (ReferenceEquals(target, source))
            return;
        Frame[] stack = ArrayPool<Frame>.Shared.Rent(16);
        int depth = 0;
        try
        {
            Push(ref stack, ref depth, target, source);
            while (depth > 0)
            {
                ref Frame top = ref stack[depth - 1];
                JCollection from = top.Other!;
                // Only source children are counted, so target members or elements without a
                // counterpart stay untouched.
                if (top.Index >= from.Count)
                {
                    top = default;
                    depth--;
                    continue;
                }
                int i = top.Index++;
                JCollection into = top.Node;
                JToken incoming = from.ChildAt(i);
                JToken? existing;
                if (into is JObject intoObject)
                {
                    string key = ((JObject)from).KeyAt(i);
                    intoObject.TryGetValue(key, out existing);
                    // An absent key, a scalar, a JSON null or a different kind of collection ends
                    // here, replacing whatever the target held.
                    if (!MergesWith(existing, incoming))
                    {
                        // Copied so that the two trees do not share the stored node.
                        intoObject[key] = incoming.Copy();
                        continue;
                    }
                }
                else
                {
                    var intoArray = (JArray)into;
                    // Arrays merge by position: [1,2,3] with [9] gives [9,2,3], and [1] with [5,6]
                    // gives [5,6].
                    if (i >= intoArray.Count)
                    {
                        intoArray.Add(incoming.Copy());
                        continue;
                    }
                    existing = intoArray[i];
                    if (!MergesWith(existing, incoming))
                    {
                        intoArray[i] = incoming.Copy();
                        continue;
                    }
                }
                // A collection already shared by both trees needs no merging with itself.
                if (!ReferenceEquals(existing, incoming))
                    Push(ref stack, ref depth, (JCollection)existing!, (JCollection)incoming);
            }
        }
        finally
        {
            ArrayPool<Frame>.Shared.Return(stack, clearArray: true);
        }
    }

    private static bool MergesWith(JToken? existing, JToken incoming) =>
        (existing is JObject && incoming is JObject) || (existing is JArray && incoming is JArray);

    private static JCollection EmptyLike(JCollection node) =>
        node is JObject ? new JObject(node.Count) : new JArray(node.Count);

    /// <summary>
    /// May replace the array, so callers must not use a ref to a frame after this call.
    /// </summary>
    private static void Push(ref Frame[] stack, ref int depth, JCollection node, JCollection? other)
    {
        if (depth == stack.Length)
        {
            Frame[] bigger = ArrayPool<Frame>.Shared.Rent(stack.Length * 2);
            Array.Copy(stack, bigger, depth);
            ArrayPool<Frame>.Shared.Return(stack, clearArray: true);
            stack = bigger;
        }
        stack[depth++] = new Frame { Node = node, Other = other, IsObject = node.Type == JType.Object };
    }
}
