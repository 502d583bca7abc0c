/*
 * Fits weights so that the sigmoid of their dot product with a position's features predicts its
 * label, which may be a fraction such as 0.5 for a draw. Fit sums the gradient and curvature over
 * all positions, has Solve turn them into a step, and repeats until the step is tiny or the
 * iterations run out. Feature 0 is treated as the bias. Measure scores weights through the same
 * Predict and changes nothing.
 */
namespace Vostrake.Train;

/// <summary>
/// Fits a logistic model by Newton's method with a small ridge penalty (the bias is not
/// penalised), and measures a model on other positions: mean log loss and accuracy.
/// </summary>
public static class LogisticFit
{
    public static readonly int MAX_ITERATIONS = 25;

    public static readonly double RIDGE = 1.0;

    /// <summary>
    /// Works on a copy of start, or on zeros when it is null, so the caller's array stays as it
    /// was. A given start must have one weight per dimension.
    /// </summary>
    public static double[] Fit(PositionSet data, int dimensions, double[]? start = null)
    {
        var w = start?.ToArray() ?? new double[dimensions];
        for (var iteration = 0; iteration < MAX_ITERATIONS; iteration++)
        {
            var gradient = new double[dimensions];
            var hessian = new double[dimensions, dimensions];
            for (var r = 0; r < data.Count; r++)
            {
                var x = data.Features[r];
                var p = Predict(w, x);
                var g = p - data.Labels[r];
                // The floor keeps some curvature when a prediction saturates at 0 or 1, where p *
                // (1 - p) vanishes.
                var h = Math.Max(p * (1 - p), 1e-9);
                for (var i = 0; i < dimensions; i++)
                {
                    gradient[i] += g * x[i];
                    var hx = h * x[i];
                    // Fills the lower triangle only, as the matrix is symmetric and Solve never
                    // reads above the diagonal.
                    for (var j = 0; j <= i; j++)
                    {
                        hessian[i, j] += hx * x[j];
                    }
                }
            }

            // Starts at 1 to leave the bias free; the tiny term added to its diagonal below just
            // keeps that pivot above zero.
            for (var i = 1; i < dimensions; i++)
            {
                gradient[i] += RIDGE * w[i];
                hessian[i, i] += RIDGE;
            }

            hessian[0, 0] += 1e-9;
            var step = Solve(hessian, gradient, dimensions);
            var size = 0.0;
            for (var i = 0; i < dimensions; i++)
            {
                w[i] -= step[i];
                size = Math.Max(size, Math.Abs(step[i]));
            }

            if (size < 1e-7)
            {
                break;
            }
        }

        return w;
    }

    /// <summary>
    /// Draws count towards the loss but not the accuracy: with labels 1, 0 and 0.5 and predictions
    /// 0.8, 0.6 and 0.5, one of two decided positions is right, giving 0.5.
    /// </summary>
    public static (double LogLoss, double Accuracy) Measure(PositionSet data, double[] w)
    {
        if (data.Count == 0)
        {
            return (0, 0);
        }

        double loss = 0, right = 0, counted = 0;
        for (var r = 0; r < data.Count; r++)
        {
            // Keeps both logarithms finite when a prediction reaches exactly 0 or 1.
            var p = Math.Clamp(Predict(w, data.Features[r]), 1e-12, 1 - 1e-12);
            var y = data.Labels[r];
            loss -= (y * Math.Log(p)) + ((1 - y) * Math.Log(1 - p));
            if (y != 0.5)
            {
                counted++;
                right += (p >= 0.5) == (y == 1) ? 1 : 0;
            }
        }

        return (loss / data.Count, counted == 0 ? 0 : right / counted);
    }

    public static double Predict(double[] w, double[] x)
    {
        var z = 0.0;
        for (var i = 0; i < w.Length; i++)
        {
            z += w[i] * x[i];
        }

        return 1 / (1 + Math.Exp(-z));
    }

    // The lower triangle of a symmetric positive definite matrix, solved by Cholesky.
    private static double[] Solve(double[,] a, double[] b, int n)
    {
        var l = new double[n, n];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j <= i; j++)
            {
                var sum = a[i, j];
                for (var k = 0; k < j; k++)
                {
                    sum -= l[i, k] * l[j, k];
                }

                l[i, j] = i == j ? Math.Sqrt(Math.Max(sum, 1e-12)) : sum / l[j, j];
            }
        }

        var y = new double[n];
        for (var i = 0; i < n; i++)
        {
            var sum = b[i];
            for (var k = 0; k < i; k++)
            {
                sum -= l[i, k] * y[k];
            }

            y[i] = sum / l[i, i];
        }

        // Back substitution with the transpose of l, hence the swapped indices; it runs from the
        // last row up because each x[i] needs the later ones.
        var x = new double[n];
        for (var i = n - 1; i >= 0; i--)
        {
            var sum = y[i];
            for (var k = i + 1; k < n; k++)
            {
                sum -= l[k, i] * x[k];
            }

            x[i] = sum / l[i, i];
        }

        return x;
    }
}
