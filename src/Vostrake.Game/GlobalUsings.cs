global using Vostrake.Protocol.Config;
global using Vostrake.Protocol.Records;
global using Vostrake.Protocol.Cloud;
