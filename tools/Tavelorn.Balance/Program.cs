/*
 * Runs the balance on parsed arguments and prints its report; arguments that fail parsing exit
 * with 2.
 */
using Tavelorn.Balance;

BalanceOptions options;
try
{
    options = BalanceOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BalanceOptions.Usage);
    return 2;
}

var report = BalanceRun.Run(options);
Console.Write(report.Report);
return 0;
