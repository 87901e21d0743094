/*
 * Gives the path search its cheapest open node next, holding nodes and keys in parallel arrays
 * where no key is below its parent's. Search empties it by zeroing heapCount, and pushes a node
 * again on finding a cheaper way there, skipping the stale copy once popped.
 */
namespace Kavrosta.Engine;

/// <summary>The search's open list: a binary min-heap of nodes by estimated total cost, grown as needed and kept.</summary>
public sealed partial class NavSurface
{
    private int[] heapNode = new int[256];
    private float[] heapKey = new float[256];
    private int heapCount;

    private void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }

        // Larger parents move down into the gap; the entry is written once, where the climb ends.
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key)
            {
                break;
            }

            heapNode[i] = heapNode[up];
            heapKey[i] = heapKey[up];
            i = up;
        }

        heapNode[i] = node;
        heapKey[i] = key;
    }

    /// <summary>
    /// Needs heapCount above zero, which Search checks before each call.
    /// </summary>
    private int Pop()
    {
        int top = heapNode[0];
        int lastNode = heapNode[--heapCount];
        float lastKey = heapKey[heapCount];
        // Sinks the last entry from the root: keys 1, 4, 2, 9 become 2, 4, 9.
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child])
            {
                child++;
            }

            if (heapKey[child] >= lastKey)
            {
                break;
            }

            heapNode[i] = heapNode[child];
            heapKey[i] = heapKey[child];
            i = child;
        }

        // Popping the only entry leaves nothing to put back.
        if (heapCount > 0)
        {
            heapNode[i] = lastNode;
            heapKey[i] = lastKey;
        }

        return top;
    }
}
