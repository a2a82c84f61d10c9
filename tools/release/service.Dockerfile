# syntax=docker/dockerfile:1
# The game's service in a container. From the repository root:
#   docker build -f tools/release/service.Dockerfile -t ironline-service .
#   docker run -p 8080:8080 -v ironline-data:/data ironline-service                      (SQLite in the volume)
#   docker run -p 8080:8080 -v ironline-data:/data -e IRONLINE_SERVICE_DATABASE='Host=db;Database=ironline;Username=ironline;Password=…' ironline-service
# Settings (environment): IRONLINE_SERVICE_DATADIR is the data folder (SQLite database and files; /data, a volume);
# IRONLINE_SERVICE_DATABASE, when set, is a PostgreSQL connection string and the database lives there instead of SQLite.
# The container speaks plain HTTP on 8080; put it behind a proxy that terminates TLS, since the game only
# talks to https origins.

ARG DOTNET_VERSION=10.0

FROM mcr.microsoft.com/dotnet/sdk:${DOTNET_VERSION} AS build
WORKDIR /src
# The project file first, so the restore layer is reused while only the code changes.
COPY Directory.Build.props ./
COPY src/IronLine.Service/IronLine.Service.csproj src/IronLine.Service/
RUN dotnet restore src/IronLine.Service/IronLine.Service.csproj
COPY src/IronLine.Service/ src/IronLine.Service/
RUN dotnet publish src/IronLine.Service/IronLine.Service.csproj -c Release --no-restore -o /app -p:DebugType=none

FROM mcr.microsoft.com/dotnet/aspnet:${DOTNET_VERSION}
WORKDIR /app
COPY --from=build /app ./
ENV IRONLINE_SERVICE_DATADIR=/data \
    ASPNETCORE_URLS=http://+:8080
# The image's unprivileged user owns the data folder; the service never runs as root.
RUN mkdir -p /data && chown "$APP_UID" /data
VOLUME ["/data"]
USER $APP_UID
EXPOSE 8080
ENTRYPOINT ["dotnet", "IronLine.Service.dll"]
